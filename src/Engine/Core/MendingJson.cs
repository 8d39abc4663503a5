using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kravelith.Engine;

/// <summary>A member that could not be read as its type: where it is, what it held and what it becomes.</summary>
public readonly record struct MendedMember(string Path, string Was, string Becomes);

/// <summary>
/// Reads a record of public fields member by member, so that one wrong member costs only that
/// member. A member of the wrong type, or null where the record allows none, keeps the value the
/// record's constructor gives (an element of a list or a map takes its type's empty value), and a
/// line naming it is added to the caller's list. Only a text that is not JSON, or whose top level
/// is not an object, is refused whole.
/// </summary>
public static class MendingJson
{
    /// <summary>
    /// The record in <paramref name="json"/>; throws <see cref="JsonException"/> when the text is not
    /// JSON and <see cref="InvalidDataException"/> when its top level is not an object.
    /// </summary>
    public static T Read<T>(string json, ICollection<MendedMember> problems) where T : class, new()
    {
        JsonNode? root = JsonNode.Parse(WithoutBareNonNumbers(json));
        if (root is not JsonObject top) throw new InvalidDataException("the top level is not a record");
        try
        {
            if (top.Count > 0 && !HasAnyMemberOf(top, typeof(T)))
                throw new InvalidDataException($"the top level holds none of the members of {typeof(T).Name}");
            return (T)new Reader(problems).Record(top, typeof(T), "");
        }
        catch (ArgumentException e)
        {
            // A member named twice in one object.
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// NaN and the infinities written bare (not as texts) are not JSON; each is read as null, so that
    /// the member it stands in is mended alone instead of the whole text being refused.
    /// </summary>
    internal static string WithoutBareNonNumbers(string json)
    {
        StringBuilder? mended = null;
        bool inString = false;
        int copied = 0;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') { inString = true; continue; }
            int length = BareWordAt(json, i);
            if (length == 0) continue;
            mended ??= new StringBuilder(json.Length);
            mended.Append(json, copied, i - copied).Append("null");
            i += length - 1;
            copied = i + 1;
        }
        if (mended == null) return json;
        return mended.Append(json, copied, json.Length - copied).ToString();
    }

    private static bool HasAnyMemberOf(JsonObject node, Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (node.ContainsKey(field.Name)) return true;
        return false;
    }

    private static readonly string[] BareWords = { "-Infinity", "Infinity", "NaN" };

    private static int BareWordAt(string json, int at)
    {
        foreach (string word in BareWords)
        {
            if (string.CompareOrdinal(json, at, word, 0, word.Length) != 0) continue;
            int end = at + word.Length;
            bool wordEnds = end >= json.Length || !char.IsLetterOrDigit(json[end]);
            bool wordStarts = at == 0 || !char.IsLetterOrDigit(json[at - 1]);
            if (wordEnds && wordStarts) return word.Length;
        }
        return 0;
    }

    private sealed class Reader
    {
        private readonly ICollection<MendedMember> problems;
        private readonly NullabilityInfoContext nullability = new();

        public Reader(ICollection<MendedMember> problems) => this.problems = problems;

        public object Record(JsonObject node, Type type, string path)
        {
            object record = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.IsInitOnly || !node.TryGetPropertyValue(field.Name, out JsonNode? member)) continue;
                var info = nullability.Create(field);
                object? kept = field.GetValue(record);
                field.SetValue(record, Value(member, field.FieldType, info, Join(path, field.Name), kept));
            }
            return record;
        }

        private object? Value(JsonNode? node, Type type, NullabilityInfo info, string path, object? fallback)
        {
            if (node == null)
            {
                bool allowed = info.ReadState == NullabilityState.Nullable || Nullable.GetUnderlyingType(type) != null;
                return allowed ? null : Bad(path, "null", fallback);
            }
            if (IsList(type, out Type? element))
            {
                if (node is not JsonArray array) return Bad(path, node, fallback);
                var list = (IList)Activator.CreateInstance(type)!;
                var elementInfo = info.GenericTypeArguments[0];
                for (int i = 0; i < array.Count; i++)
                    list.Add(Value(array[i], element!, elementInfo, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", EmptyOf(element!, elementInfo)));
                return list;
            }
            if (IsTextMap(type, out Type? valueType))
            {
                if (node is not JsonObject map) return Bad(path, node, fallback);
                var dictionary = (IDictionary)Activator.CreateInstance(type)!;
                var valueInfo = info.GenericTypeArguments[1];
                foreach (var (key, value) in map)
                    dictionary[key] = Value(value, valueType!, valueInfo, path + "[" + key + "]", EmptyOf(valueType!, valueInfo));
                return dictionary;
            }
            if (IsRecord(type))
                return node is JsonObject obj ? Record(obj, type, path) : Bad(path, node, fallback);
            try
            {
                return node.Deserialize(type, GameJson.Options);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException or OverflowException)
            {
                return Bad(path, node, fallback);
            }
        }

        private object? Bad(string path, object shown, object? fallback)
        {
            string was = shown is JsonNode node ? TextCut.Excerpt(node.ToJsonString(), 40) : shown.ToString() ?? "";
            problems.Add(new MendedMember(path, was, Shown(fallback)));
            return fallback;
        }

        private static string Shown(object? value) => value switch
        {
            null => "none",
            string s => "\"" + s + "\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            IList list => "a list of " + list.Count.ToString(CultureInfo.InvariantCulture),
            IDictionary map => "a map of " + map.Count.ToString(CultureInfo.InvariantCulture),
            bool b => b ? "true" : "false",
            _ => "a new " + value.GetType().Name,
        };

        /// <summary>What an element of a list or a map becomes when it is wrong.</summary>
        private static object? EmptyOf(Type type, NullabilityInfo info)
        {
            if (type.IsValueType) return Activator.CreateInstance(type);
            if (info.ReadState == NullabilityState.Nullable) return null;
            if (type == typeof(string)) return "";
            return Activator.CreateInstance(type);
        }

        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
    }

    private static bool IsList(Type type, out Type? element)
    {
        element = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return element != null;
    }

    private static bool IsTextMap(Type type, out Type? value)
    {
        value = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string)
            ? type.GetGenericArguments()[1]
            : null;
        return value != null;
    }

    /// <summary>A class of the game's own whose public fields are its members.</summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && type.GetConstructor(Type.EmptyTypes) != null;
}

/*
 * Turns objects into JSON text and back through one frozen set of options, built once when the
 * class is first used. The serializer calls the nested converters itself wherever a vector turns
 * up, so callers only use the Serialize and Deserialize methods. Malformed text and a vector that
 * is not an object both surface as JsonException, which AssetStore.Load catches and logs.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kravelith.Engine;

/// <summary>
/// JSON as the game's files expect it: public fields in declaration order, no indentation,
/// enums as numbers, vectors as {"x","y","z"}, dates as ISO 8601, unknown members skipped and
/// missing members left at the constructor's value. Numbers are always invariant.
/// </summary>
public static class GameJson
{
    /// <summary>
    /// Shared because the serializer caches type metadata per options instance; new options for
    /// each call would rebuild it.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            IgnoreReadOnlyProperties = true,
            IgnoreReadOnlyFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2Converter());
        // Must come last: adding a converter after this throws. Freezing also keeps users of the
        // public field from changing the format.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Members come from the declared type T, so those of a derived class are left out unless T is
    /// object.
    /// </summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> when it is not valid.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        /// <summary>
        /// Starts on the opening brace and must return on the matching closing one, or the
        /// serializer throws.
        /// </summary>
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector3.Zero;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("vector expected");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string? name = reader.GetString();
                reader.Read();
                // A non-number leaves its component at zero: {"x":1,"y":null,"z":3} gives (1, 0,
                // 3). Skip moves past a whole nested object or array, so its closing brace cannot
                // end the loop early.
                if (reader.TokenType != JsonTokenType.Number) { reader.Skip(); continue; }
                float value = reader.GetSingle();
                // Names are case-sensitive, and a repeated one overwrites the earlier value.
                switch (name) { case "x": v.X = value; break; case "y": v.Y = value; break; case "z": v.Z = value; break; }
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            // The lower-case names must match those Read looks for.
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector2.Zero;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("vector expected");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string? name = reader.GetString();
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number) { reader.Skip(); continue; }
                float value = reader.GetSingle();
                // Other names are passed over, so {"x":1,"y":2,"z":3} reads as (1, 2).
                if (name == "x") v.X = value; else if (name == "y") v.Y = value;
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }
}

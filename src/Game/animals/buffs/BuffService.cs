/*
 * Loads buff definitions from JSON and applies them to animals by id. Init turns the array
 * elements into BuffData through Read, whose small helpers supply fallbacks for missing or oddly
 * typed fields. AddBuff then searches that list and leaves cloning and attaching to BuffPool, so
 * Init has to run first or no id is found.
 */
using Kravelith.Core.Services;
using System.Globalization;
using System.Text.Json;

namespace Kravelith.Animals.Buffs;

/// <summary>
/// A second list of buff definitions, read from the JSON resource "Data/JSON/BuffConfig" when the
/// game starts. It gives buffs like <see cref="BuffPool"/>; the game gives none through it.
/// </summary>
public sealed class BuffService : SingletonBase<BuffService>
{
    public const string ResourcePath = "Data/JSON/BuffConfig";
    public const string LoadError = "加载配置失败";

    public List<BuffData> buffList = new();

    public override void Init()
    {
        var assets = Runtime.Current.Assets;
        string? text = assets.Exists(ResourcePath) ? assets.LoadText(ResourcePath) : null;
        // A missing or empty resource returns before the clear below, so an earlier list stays,
        // whereas a parse failure further down empties it.
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(LoadError);
            return;
        }
        buffList.Clear();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("BuffData", out var array) || array.ValueKind != JsonValueKind.Array)
            {
                Log.Error(LoadError + ": " + ResourcePath + " has no \"BuffData\" list");
                return;
            }
            // The first element is the column legend of the authoring sheet, not a buff.
            bool first = true;
            foreach (var item in array.EnumerateArray())
            {
                if (first) { first = false; continue; }
                buffList.Add(Read(item));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // One bad element, such as an unknown buffType name, also discards the definitions
            // read before it, so no partial list remains.
            buffList.Clear();
            Log.Error(LoadError + ": " + e.Message);
        }
    }

    /// <summary>
    /// buffType is required, since Enum.Parse throws when it is absent; buffTriggle may be absent
    /// and then becomes None.
    /// </summary>
    private static BuffData Read(JsonElement o) => new()
    {
        desc = Text(o, "desc"),
        id = Text(o, "id"),
        buffType = Enum.Parse<BuffType>(Text(o, "buffType")),
        effectTime = Number(o, "effectTime", 1),
        deltaTime = Number(o, "deltaTime", 0),
        effectValue = Number(o, "effectValue", 0),
        effectPercent = Number(o, "effectPercent", 1),
        isPercent = Flag(o, "isPercent"),
        buffTriggle = Text(o, "buffTriggle") is { Length: > 0 } t ? Enum.Parse<BuffTriggerEvent>(t) : BuffTriggerEvent.None,
        triggleTime = Number(o, "triggleTime", 1),
        isApplying = Flag(o, "isApplying"),
    };

    /// <summary>
    /// Numbers come back as written, so an id given as 12 matches the string "12"; other kinds give
    /// empty text.
    /// </summary>
    private static string Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            _ => "",
        } : "";

    /// <summary>
    /// Quoted numbers are read the same way under any system locale: "1.5" gives 1.5, while "abc"
    /// gives the fallback.
    /// </summary>
    private static float Number(JsonElement o, string key, float fallback)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return fallback;
    }

    private static bool Flag(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && (v.ValueKind == JsonValueKind.True
            || v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out bool b) && b);

    /// <summary>
    /// With duplicate ids the first in file order wins, and an unknown id does nothing.
    /// </summary>
    public void AddBuff(Animal animal, string buffid)
    {
        foreach (var d in buffList)
            if (d.id == buffid) { BuffPool.Give(d, animal); return; }
    }

    public IBuff GetBuff(BuffType type) => BuffPool.CreateBuff(type);
}

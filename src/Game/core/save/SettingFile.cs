using System.Globalization;
using System.Text.Json;

namespace Kravelith.Core.Save;

/// <summary>
/// The text of the settings file and back. Reading is member by member: a member that is missing
/// keeps its default; one that holds the wrong kind of value, a number out of its range or a level
/// outside its enumeration takes its default too and is reported, so that one bad value does not
/// cost the player the others. Only a text that is not a JSON object is rejected whole.
/// </summary>
public static class SettingFile
{
    public static string Write(SettingDataParam data) => GameJson.Serialize(data);

    /// <summary>The record in <paramref name="text"/>; each member taken at its default is described in <paramref name="problems"/>.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not an object.</exception>
    public static SettingDataParam Parse(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the settings are a JSON {root.ValueKind}, not an object");
        var data = new SettingDataParam();
        foreach (var member in root.EnumerateObject())
        {
            var v = member.Value;
            switch (member.Name)
            {
                case nameof(SettingDataParam.musicVol): data.musicVol = Number(member.Name, v, 0, 1, data.musicVol, problems); break;
                case nameof(SettingDataParam.soundVol): data.soundVol = Number(member.Name, v, 0, 1, data.soundVol, problems); break;
                case nameof(SettingDataParam.sensitivity):
                    data.sensitivity = Number(member.Name, v, SettingDataParam.MinSensitivity, SettingDataParam.MaxSensitivity, data.sensitivity, problems);
                    break;
                case nameof(SettingDataParam.detectQualityLevel): data.detectQualityLevel = Level(member.Name, v, data.detectQualityLevel, problems); break;
                case nameof(SettingDataParam.forceSetQualityLevel): data.forceSetQualityLevel = Level(member.Name, v, data.forceSetQualityLevel, problems); break;
                case nameof(SettingDataParam.cameraVisual): data.cameraVisual = Level(member.Name, v, data.cameraVisual, problems); break;
                // Members of other versions are skipped, as every data file of the game does.
            }
        }
        return data;
    }

    private static float Number(string name, JsonElement v, float min, float max, float fallback, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
        problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} is not a number from {2} to {3}; it is {4} again",
            name, v.GetRawText(), min, max, fallback));
        return fallback;
    }

    private static T Level<T>(string name, JsonElement v, T fallback, List<string> problems) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(typeof(T), n)) return (T)Enum.ToObject(typeof(T), n);
        problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} is not one of {2}; it is {3} again",
            name, v.GetRawText(), string.Join(", ", Enum.GetValues<T>().Select(e => $"{Convert.ToInt32(e, CultureInfo.InvariantCulture)} {e}")), fallback));
        return fallback;
    }
}

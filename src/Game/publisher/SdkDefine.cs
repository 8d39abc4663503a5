using Kravelith.Core.Formulas;
using Kravelith.Publisher;

namespace Kravelith.OrnixSDK;

/// <summary>Fixed names and times of the publisher's plug-in.</summary>
public static class SdkDefine
{
    /// <summary>The plug-in's Android class.</summary>
    public const string AdsClassName = "com.velmora.ornix.OrnixSDKPlug";

    /// <summary>Seconds between two play-time reports.</summary>
    public const int ReportIntervalTimes = 30;
}

/// <summary>The plug-in's answers arrive as one JSON object of texts.</summary>
public static class Util
{
    /// <summary>
    /// The members of a callback's JSON object, each value as text (a number 0 reads "0"), or none
    /// when the text is not a JSON object. Payloads can carry order numbers, so the log names the
    /// message and the keys, never the values.
    /// </summary>
    public static Dictionary<string, string>? DataParse(string? data, string messageName = "")
    {
        Log.Info("get callback data: " + messageName + " " + LogMask.Mask(data));
        Dictionary<string, string>? result = null;
        if (!string.IsNullOrEmpty(data))
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(data);
                if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
                {
                    result = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        result[p.Name] = p.Value.ValueKind switch
                        {
                            System.Text.Json.JsonValueKind.String => p.Value.GetString() ?? "",
                            System.Text.Json.JsonValueKind.Null => "",
                            _ => p.Value.GetRawText(),
                        };
                    }
                }
            }
            catch (System.Text.Json.JsonException) { result = null; }
        }
        Log.Info("解析的dic为:" + KeysText(result));
        return result;
    }

    /// <summary>The keys of a parsed payload for the log: "{a, b}", cut to a readable length (a payload can carry any number of them).</summary>
    public static string KeysText(Dictionary<string, string>? dic) =>
        dic == null ? "null" : "{" + TextCut.Excerpt(string.Join(", ", dic.Keys)) + "}";

    /// <summary>A member's text; the empty text when the member or the whole object is missing.</summary>
    public static string Text(Dictionary<string, string>? dic, string key) =>
        dic != null && dic.TryGetValue(key, out var v) ? v : "";
}

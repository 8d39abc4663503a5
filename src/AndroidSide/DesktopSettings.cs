using System.Text.Json;

namespace Kravelith.AndroidSide;

/// <summary>A message the Android side sends to the game on the first frame.</summary>
public sealed class StartupMessage
{
    public string @object = "";
    public string method = "";
    public string text = "";
}

/// <summary>
/// How the desktop Android side answers, read from the optional "android-settings.json" in the
/// data folder. Every member may be left out; what is left out keeps the value below.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "android-settings.json";

    /// <summary>Answer of a rewarded video when nobody is at the screen: "watch", "skip", "fail" or "silent".</summary>
    public string video = "watch";
    /// <summary>Seconds before that answer comes.</summary>
    public float videoDelay = 1f;
    /// <summary>Length of the on-screen video's countdown.</summary>
    public float videoSeconds = 5f;
    /// <summary>Whether the plug-in has a video to show.</summary>
    public bool videoReady = true;
    /// <summary>Answer of a purchase when nobody is at the screen: "pay", "cancel" or "silent".</summary>
    public string purchase = "pay";
    public float purchaseDelay = 1f;
    /// <summary>Placements by name; a placement not listed is enabled.</summary>
    public Dictionary<string, bool> placements = new();
    /// <summary>The plug-in's online parameters; the two the game reads ship with these values.</summary>
    public Dictionary<string, string?> onlineParams = DefaultOnlineParams();
    public List<StartupMessage> startupMessages = new();
    /// <summary>Methods ("name" or "Class.name") that throw when called, for tests of the game's guards.</summary>
    public List<string> throwing = new();
    public int organicInstall = 1;
    public int abChannel = 0;
    /// <summary>How many of the first analytics getInstance() calls answer no instance.</summary>
    public int nullAnalyticsInstances = 0;

    public static readonly string[] VideoAnswers = { "watch", "skip", "fail", "silent" };
    public static readonly string[] PurchaseAnswers = { "pay", "cancel", "silent" };

    public static Dictionary<string, string?> DefaultOnlineParams() => new()
    {
        ["rule_inters"] = "180_300",
        ["InterstititalIntervalTime"] = "30",
    };

    /// <summary>The settings file of <paramref name="folder"/>, or the defaults when there is none.</summary>
    public static DesktopSettings Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new DesktopSettings();
        try
        {
            var s = GameJson.Deserialize<DesktopSettings>(File.ReadAllText(path)) ?? new DesktopSettings();
            s.Normalise();
            Log.Info($"android side: settings from {path}");
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Error($"android side: {path} is not a settings file ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
    }

    /// <summary>Unknown answers and negative times fall back to the defaults, with a warning.</summary>
    public void Normalise()
    {
        placements ??= new();
        startupMessages ??= new();
        throwing ??= new();
        var merged = DefaultOnlineParams();
        if (onlineParams != null) foreach (var (k, v) in onlineParams) merged[k] = v;
        onlineParams = merged;
        if (!VideoAnswers.Contains(video))
        {
            Log.Warning($"android side: video answer '{video}' is not one of {string.Join(", ", VideoAnswers)}; using watch");
            video = "watch";
        }
        if (!PurchaseAnswers.Contains(purchase))
        {
            Log.Warning($"android side: purchase answer '{purchase}' is not one of {string.Join(", ", PurchaseAnswers)}; using pay");
            purchase = "pay";
        }
        if (!(videoDelay >= 0)) videoDelay = 1f;
        if (!(purchaseDelay >= 0)) purchaseDelay = 1f;
        if (!(videoSeconds > 0)) videoSeconds = 5f;
        startupMessages.RemoveAll(m => m == null || string.IsNullOrEmpty(m.@object) || string.IsNullOrEmpty(m.method));
    }
}

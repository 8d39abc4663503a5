using Kravelith.Core.Texts;

namespace Kravelith.Core.Tables;

/// <summary>The store channel of a build.</summary>
public enum AdChannelsType { Melko = 1, Tarvo = 2 }

/// <summary>
/// The per-build switches, read from "Config/BuildSetting" on first access and kept for the
/// process. Messages from the Android side overwrite some of them at run time, so readers take
/// the current value each time.
/// </summary>
public sealed class BuildSetting
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public BuildSetting? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string AssetPath = "Config/BuildSetting";
    private static BuildSetting? instance { get => S.instance; set => S.instance = value; }

    public bool adEnable = true;
    public bool adDefaultEnable = false;
    public bool showCompanyInfo = false;
    public LanguageType language = LanguageType.CN;
    public bool showMoreGame = false;
    public bool showRedGift = false;
    public bool isNativeShowToast = false;
    public bool IsShowSettingMoreGame = false;
    public AdChannelsType adChannel = AdChannelsType.Melko;
    public bool IsShowAdIcon = true;
    public bool IsHaveGuide = true;
    public bool IsSundraAD = true;
    public int DailyGiftTimes = 1;
    public int RebornADTimes = 3;
    public Dictionary<GiftType, bool> giftEnableDict = AllGiftTypes(false);
    public Dictionary<GiftType, int> giftShowTimeDict = AllGiftTypes(1);
    public bool isShowPrivacyPolicy = false;

    public static BuildSetting Instance => instance ??= LoadAsset<BuildSetting>(AssetPath);

    private static Dictionary<GiftType, T> AllGiftTypes<T>(T value) =>
        Enum.GetValues<GiftType>().ToDictionary(t => t, _ => value);

    /// <summary>
    /// Loads a configuration asset that must ship with the game. When it does not, the error is
    /// in the log and the built-in defaults keep the game running.
    /// </summary>
    internal static T LoadAsset<T>(string path) where T : class, new()
    {
        var asset = Engine.Assets.Load<T>(path);
        if (asset != null) return asset;
        Log.Error($"{path} is missing or unreadable; using built-in defaults");
        return new T();
    }
}

using Kravelith.Core.Texts;

namespace Kravelith.Core.Tables;

/// <summary>The store channel of a build.</summary>
public enum AdChannelsType { Melko = 1, Tarvo = 2 }

/// <summary>The paid gift packs.</summary>
public enum GiftType { RebornGift = 1, RecoverGift = 2, PropertyGift = 3, CoinGift = 4 }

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

/// <summary>
/// Tuning values read from "Config/GameScriptableObj" on first access: activation and outline
/// distances, death and rebirth times, the follow camera and the day-night lengths.
/// Distances in world units, times in seconds.
/// </summary>
public sealed class GameScriptableObj
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public GameScriptableObj? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string AssetPath = "Config/GameScriptableObj";
    private static GameScriptableObj? instance { get => S.instance; set => S.instance = value; }

    public float animalActiveDistance = 100;
    public float propOutlineDis = 10;
    public float modelScale = 10;
    public float deathTime = 20;
    public float rebornTime = 120;
    public float hurtPercent = 0.5f;
    public float cameraFollowSpeed = 10;
    public Vector3 cameraLookAtDelta = new(0, 0.9f, 0);
    public Vector3 cameraDistance = new(0, 1.9f, -5f);
    public Vector3 cameraDragDistanceMin = new(0, 0.3f, -10);
    public Vector3 cameraDragDistanceMax = new(0, 5, -3);
    /// <summary>Units of height per screen pixel of a vertical swipe.</summary>
    public float cameraVerticalSwipeSpeed = 0.01f;
    /// <summary>Degrees per screen pixel of a horizontal swipe.</summary>
    public float cameraHorizontalSwipeSpeed = 0.3f;
    /// <summary>Units of distance per screen pixel of a pinch.</summary>
    public float cameraPinchSpeed = 0.02f;
    public float dayTime = 480;
    public float dayToNightTime = 60;
    public float nightTime = 240;
    public float nightToDayTime = 60;

    public static GameScriptableObj Instance => instance ??= BuildSetting.LoadAsset<GameScriptableObj>(AssetPath);
}

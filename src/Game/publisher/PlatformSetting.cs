using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;

namespace Kravelith.Publisher;

/// <summary>
/// Receives the host activity's build-setting messages on the object "PlatformSetting", calls the
/// host activity's exit, more-games, about and package-close, and turns the Android back key
/// (Escape) into an exit request. Messages come from outside the game: only defined values in
/// sensible ranges are taken; anything else is logged and changes nothing.
/// </summary>
public sealed class PlatformSetting : MonoSingletonBase<PlatformSetting>
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public string channelID = Placeholder;
        public string sign = Placeholder;
        public string imsi = "0";
        public int orderPayId;
        public bool isOpenUpdateAssets;
        public string hotfixAssetServer = "";
        public bool showMoreGame;
        public bool showAboutInfo;
        public string currentMessage = "";
        public Func<bool>? backKeyHandler;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string ObjectName = "PlatformSetting";
    private const string Placeholder = "unknown";

    // Written by messages, read by nothing in the game.
    public static string channelID { get => S.channelID; set => S.channelID = value; }
    public static string sign { get => S.sign; set => S.sign = value; }
    public static string imsi { get => S.imsi; set => S.imsi = value; }
    public static int orderPayId { get => S.orderPayId; set => S.orderPayId = value; }
    public static bool isOpenUpdateAssets { get => S.isOpenUpdateAssets; set => S.isOpenUpdateAssets = value; }
    public static string hotfixAssetServer { get => S.hotfixAssetServer; set => S.hotfixAssetServer = value; }
    public static bool showMoreGame { get => S.showMoreGame; set => S.showMoreGame = value; }
    public static bool showAboutInfo { get => S.showAboutInfo; set => S.showAboutInfo = value; }

    /// <summary>
    /// Asked first when the back key goes down: true when the game's own screens took the key
    /// (the desktop's exit dialog at the title, closing the menu); otherwise the host is asked to exit.
    /// </summary>
    public static Func<bool>? BackKeyHandler { get => S.backKeyHandler; set => S.backKeyHandler = value; }

    public override void Init() { }

    protected override void OnCreated()
    {
        Owner.Name = ObjectName;
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
        Log.Info("PlatformSetting - init");

        Listen("SetIsShowAd", t => SetBool(t, "SetIsShowAd:" + t, v => BuildSetting.Instance.adEnable = v));
        Listen("SetIsShowAdIcon", t => SetBool(t, "SetIsShowAdIcon:" + t, v => BuildSetting.Instance.IsShowAdIcon = v));
        Listen("SetIsAdFree", t => SetBool(t, "SetIsAdFree:" + t, v => BuildSetting.Instance.adDefaultEnable = v));
        Listen("IsShowCompanyInfo", t => SetBool(t, "IsShowCompanyInfo:" + t, v => BuildSetting.Instance.showCompanyInfo = v));
        Listen("SetIsShowMoreGame", t => SetBool(t, null, v =>
        {
            BuildSetting.Instance.showMoreGame = v;
            Log.Info("ShowMoreGame: " + v);
        }));
        Listen("ShowRedGift", t => SetBool(t, "ShowRedGift:" + t, v => BuildSetting.Instance.showRedGift = v));
        Listen("SetAdChannel", SetAdChannel);
        Listen("SetDailyGiftTimes", t => SetInt(t, 0, int.MaxValue, v =>
        {
            BuildSetting.Instance.DailyGiftTimes = v;
            Log.Info("SetDailyGiftTimes:" + v);
        }));
        Listen("SetRebornADTimes", t => SetInt(t, 1, int.MaxValue, v =>
        {
            // A survival slot is revived by watching this many videos; none would revive it for free.
            BuildSetting.Instance.RebornADTimes = v;
            Log.Info("SetRebornADTimes:" + v);
        }));
        Listen("SetLanguage", SetLanguage);
        Listen("SetCoin", SetCoin);
        Listen("SetGiftEnable", SetGiftEnable);
        Listen("SetAllGiftState", SetAllGiftState);
        Listen("SetGiftShowTimes", SetGiftShowTimes);
        Listen("SetIMSI", t =>
        {
            imsi = t;
            Log.Info("SetIMSI:" + LogMask.Mask(t));
        });
        Listen("SetChannelID", t =>
        {
            channelID = t;
            Log.Info("SetChannelID:" + TextCut.Excerpt(t));
        });
        Listen("SetOrderPayId", t => SetInt(t, 0, int.MaxValue, v =>
        {
            orderPayId = v;
            Log.Info("SetOrderPayId " + t);
        }));
        Listen("SetSign", t => Log.Info("Not use any more. SetSign:" + LogMask.Mask(t)));
        Listen("SetShowAboutInfo", t => SetBool(t, null, v => Log.Info("ShowAboutInfo: " + v)));
        Listen("SetIsShowShopSecondSure", t => SetBool(t, "IsShowShopSecondSure:" + t, _ => { }));
        Listen("SetIsUseSDKPayCallback", t => SetBool(t, "isUseSDKPayCallback:" + t, _ => { }));
        Listen("SetPayType", t => Log.Info("SetPayType:" + TextCut.Excerpt(t)));
    }

    protected override void OnFrame()
    {
        // The Android back key.
        if (Input.WasPressed(Key.Escape) && BackKeyHandler?.Invoke() != true) ExitGame();
    }

    // ---- calls into the host activity ----

    public static void ExitGame()
    {
        Log.Info("ExitGame");
        HostActivity.Current.Call("OnExitGame");
    }

    public static void MoreGame()
    {
        Log.Info("MoreGame");
        HostActivity.Current.Call("MoreGame");
    }

    public static void AboutInfo()
    {
        Log.Info("AboutInfo");
        HostActivity.Current.Call("OnAboutInfo");
    }

    public static void PackageClose()
    {
        Log.Info("PackageClose");
        HostActivity.Current.Call("PackageClose");
    }

    // ---- messages ----

    private static string currentMessage { get => S.currentMessage; set => S.currentMessage = value; }

    private void Listen(string method, Action<string> handler) => ListenMessage(method, text =>
    {
        currentMessage = method;
        handler(text ?? "");
    });

    private static void SetBool(string text, string? log, Action<bool> apply)
    {
        if (!TryParseBool(text, out bool v)) { Reject(text, "True or False"); return; }
        if (log != null) Log.Info(log);
        apply(v);
    }

    private static void SetInt(string text, int min, int max, Action<int> apply)
    {
        if (!TryParseInt(text, out int v) || v < min || v > max)
        {
            Reject(text, max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}");
            return;
        }
        apply(v);
    }

    private static void SetAdChannel(string text)
    {
        if (!TryParseEnum(text, out AdChannelsType channel, byNameToo: false)) { Reject(text, "an ad channel number (1 or 2)"); return; }
        Log.Info("SetAdCannel:" + text);
        BuildSetting.Instance.adChannel = channel;
    }

    private static void SetLanguage(string text)
    {
        if (!TryParseEnum(text, out LanguageType language, byNameToo: true)) { Reject(text, "a language (CN, EN, 0 or 1)"); return; }
        Log.Info("SetLanguage:" + text);
        BuildSetting.Instance.language = language;
        PlayerData.Instance.gameData.commonData.languageType = language.ToString();
    }

    private static void SetCoin(string text)
    {
        if (!TryParseInt(text, out int coin) || coin < 0) { Reject(text, "a whole number of at least 0"); return; }
        Log.Info("SetCoin:" + text);
        if (PlayerData.Instance.IsDataLoaded()) PlayerData.Instance.Coin = coin;
    }

    private static void SetGiftEnable(string text)
    {
        if (!TrySplitPair(text, out string typeText, out string flag) || !TryParseEnum(typeText, out GiftType type, byNameToo: true))
        {
            Reject(text, "a gift type, \"|\" and a flag");
            return;
        }
        bool on = flag == "0";
        BuildSetting.Instance.giftEnableDict[type] = on;
        Log.Info(string.Format("设置 {0} 礼包的开启状态为 {1} ", type, on));
    }

    private static void SetAllGiftState(string text)
    {
        bool on = text == "0";
        foreach (var type in Enum.GetValues<GiftType>()) BuildSetting.Instance.giftEnableDict[type] = on;
        Log.Info(string.Format("设置所有礼包的开启状态为 {0} ", on));
    }

    private static void SetGiftShowTimes(string text)
    {
        if (!TrySplitPair(text, out string typeText, out string countText)
            || !TryParseEnum(typeText, out GiftType type, byNameToo: true)
            || !TryParseInt(countText, out int count) || count < 0)
        {
            Reject(text, "a gift type, \"|\" and a whole number of at least 0");
            return;
        }
        BuildSetting.Instance.giftShowTimeDict[type] = count;
        Log.Info(string.Format("设置 {0} 礼包的弹出次数检测为 {1}", type, count));
    }

    private static void Reject(string text, string expected)
    {
        // The text is whatever the sender chose: a short, quoted excerpt is enough to see what came,
        // cut on a whole character so that the log can still encode it.
        string shown = TextCut.Excerpt(text, 40);
        Log.Warning($"PlatformSetting.{currentMessage}: \"{shown}\" is not {expected}; ignored");
    }

    // ---- parsing ----

    /// <summary>"True" or "False" in any case.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        value = false;
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        return string.Equals(text, "False", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A decimal whole number with an optional sign and nothing else.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A defined value of the enumeration, by its number or (when allowed) its exact name.</summary>
    public static bool TryParseEnum<T>(string text, out T value, bool byNameToo) where T : struct, Enum
    {
        value = default;
        if (TryParseInt(text, out int n))
        {
            var v = (T)Enum.ToObject(typeof(T), n);
            if (!Enum.IsDefined(v)) return false;
            value = v;
            return true;
        }
        if (!byNameToo) return false;
        foreach (var v in Enum.GetValues<T>())
        {
            if (v.ToString() != text) continue;
            value = v;
            return true;
        }
        return false;
    }

    /// <summary>The first two pieces of "a|b".</summary>
    private static bool TrySplitPair(string text, out string first, out string second)
    {
        first = second = "";
        var parts = text.Split('|');
        if (parts.Length < 2) return false;
        first = parts[0];
        second = parts[1];
        return true;
    }
}

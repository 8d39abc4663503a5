namespace Kravelith.AndroidSide;

/// <summary>The words of the desktop stand-ins' dialogs and ad views, in the language the game is read in.</summary>
public sealed class StandInTexts
{
    /// <summary>
    /// A number goes between a Before and an After text, which lets word order differ: 5 seconds
    /// give "5 秒后关闭" here and "Closes in 5 s" in English. Spaces inside the strings separate the
    /// parts.
    /// </summary>
    public static readonly StandInTexts Chinese = new()
    {
        AdTag = "广告",
        BannerLabel = "横幅广告位",
        VideoTitle = "奖励视频",
        VideoPlaying = "视频播放中",
        VideoFor = "广告位：",
        Watch = "看完视频",
        Close = "关闭",
        SecondsBefore = "",
        SecondsAfter = " 秒",
        InterstitialTitle = "插屏广告",
        ClosesBefore = "",
        ClosesAfter = " 秒后关闭",
        PurchaseTitle = "购买",
        PayCode = "商品编号 ",
        Pay = "支付",
        Cancel = "取消",
        NotOnDesktop = "电脑版暂不支持：",
        MoreGames = "电脑版暂无更多游戏",
        About = "Kravelith 电脑版",
    };

    public static readonly StandInTexts English = new()
    {
        AdTag = "AD",
        BannerLabel = "Banner ad",
        VideoTitle = "Rewarded video",
        VideoPlaying = "Video playing",
        VideoFor = "Placement: ",
        Watch = "Watch to the end",
        Close = "Close",
        SecondsBefore = "",
        SecondsAfter = " s",
        InterstitialTitle = "Advertisement",
        ClosesBefore = "Closes in ",
        ClosesAfter = " s",
        PurchaseTitle = "Purchase",
        PayCode = "Product code ",
        Pay = "Pay",
        Cancel = "Cancel",
        NotOnDesktop = "Not on the desktop: ",
        MoreGames = "More games are not on the desktop",
        About = "Kravelith - desktop edition",
    };

    /// <summary>
    /// Any value but English gives Chinese, the same fallback as PhoneLocale.MessageText.
    /// </summary>
    public static StandInTexts For(PhoneLanguage language) => language == PhoneLanguage.English ? English : Chinese;

    /// <summary>
    /// The empty default means a text left out of one set is blank, not null, and the compiler does
    /// not report it.
    /// </summary>
    public string AdTag { get; private init; } = "";
    public string BannerLabel { get; private init; } = "";
    public string VideoTitle { get; private init; } = "";
    public string VideoPlaying { get; private init; } = "";
    public string VideoFor { get; private init; } = "";
    public string Watch { get; private init; } = "";
    public string Close { get; private init; } = "";
    /// <summary>Around the seconds left of a video.</summary>
    public string SecondsBefore { get; private init; } = "";
    public string SecondsAfter { get; private init; } = "";
    public string InterstitialTitle { get; private init; } = "";
    /// <summary>Around the seconds before an interstitial closes.</summary>
    public string ClosesBefore { get; private init; } = "";
    public string ClosesAfter { get; private init; } = "";
    public string PurchaseTitle { get; private init; } = "";
    /// <summary>Before the store code of a pack the game buys.</summary>
    public string PayCode { get; private init; } = "";
    public string Pay { get; private init; } = "";
    public string Cancel { get; private init; } = "";
    public string NotOnDesktop { get; private init; } = "";
    public string MoreGames { get; private init; } = "";
    public string About { get; private init; } = "";

    /// <summary>Every character these texts use, so that the font has them before they are drawn.</summary>
    public static IReadOnlyCollection<int> CodePoints()
    {
        var set = new HashSet<int>();
        // Both languages are collected, whichever is shown. GetProperties sees public properties
        // only, so a text turned into a field would drop out. Runes keep a surrogate pair as one
        // code point.
        foreach (var t in new[] { Chinese, English })
            foreach (var p in typeof(StandInTexts).GetProperties())
                if (p.PropertyType == typeof(string) && p.GetValue(t) is string s)
                    foreach (var r in s.EnumerateRunes()) set.Add(r.Value);
        // Seconds are filled in at run time, so their digits may occur in no property.
        for (int c = '0'; c <= '9'; c++) set.Add(c);
        return set;
    }
}

using System.Globalization;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// The red-packet dialog, a copy of "DoveDizoZur/RedPacketCanvas" made for each use; it destroys
/// itself when closed. It opens on the new-user packet (free, once), on the cash packet (opened by
/// a rewarded video) or, after a rain, already open; opening pays into the balance.
/// </summary>
public sealed partial class RedGiftPanel : Component
{
    public const string TemplatePath = "DoveDizoZur/RedPacketCanvas";
    public const string ObjectName = "RedPacketCanvas";

    public SceneObject? newUserView;
    public SceneObject? cashView;
    public SceneObject? openedView;
    public Text? m_TipsForCash;
    public Text? m_GetCashText;
    public Text? m_BalanceText;
    public Text? m_TipsForOpened;

    /// <summary>The numbers of this dialog, read when it opens.</summary>
    public RedPacketDraw? draw;
    /// <summary>The cash packet's video has been asked for and has not answered.</summary>
    public bool waitingForVideo;

    /// <summary>A new red-packet dialog; none, with a warning, when its template is missing.</summary>
    public static RedGiftPanel? ShowRedPacket() =>
        ResourcesManager.Instance.Load(TemplatePath, ObjectName)?.GetComponent<RedGiftPanel>();

    protected override void OnStarted()
    {
        draw = RedPacketDraw.Open(LocalClock.Now);
        if (draw.ClosesAtOnce)
        {
            Log.Info("红包已达今日上限，不再弹出");
            RedPacketDraw.Discard();
            SceneObject.Destroy(Owner);
            return;
        }
        if (RedPacketDraw.OpensPaid) OpenAndPay();
        else if (!RedPacketDraw.NewUserTaken) ShowView(newUserView);
        else ShowCash();
    }

    // ---- buttons ----

    /// <summary>The new-user packet opens for free; should another dialog have taken it meanwhile, this one offers the cash packet.</summary>
    public void NewUserOpenClick()
    {
        if (draw == null || draw.result) return;
        if (RedPacketDraw.NewUserTaken) ShowCash();
        else OpenAndPay();
    }

    /// <summary>The cash packet opens after a rewarded video watched to the end.</summary>
    public void CashOpenClick()
    {
        if (draw == null || draw.result || waitingForVideo) return;
        CollectInfoEvent.SendEvent(EventType.Packet_Click, "通关红包参与", "0");
        GameInfoEvent.SendGameEvent(GameEventType.LevelPacket_Click, "通关红包参与", "0");
        waitingForVideo = true;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.RewardVideoAD_OpenRedGift, OnCashVideo, FixType.None);
    }

    public void CashCloseClick()
    {
        SceneObject.Destroy(Owner);
        AdManager.Instance.ShowAD(ADType.RedGift, ADSpot.SceneVideoAD_Close, null, FixType.None);
    }

    public void OpenedCloseClick() => SceneObject.Destroy(Owner);

    private void OnCashVideo(bool watched)
    {
        waitingForVideo = false;
        if (IsDestroyed || !IsAttached)
        {
            Log.Warning("the cash red packet's video answered after its dialog closed; nothing is paid");
            return;
        }
        if (!watched) return;
        CollectInfoEvent.SendEvent(EventType.Packet_Finish, "通关红包完成", "0");
        GameInfoEvent.SendGameEvent(GameEventType.LevelPacket_Finish, "通关红包完成", "0");
        OpenAndPay();
    }

    // ---- views ----

    private void ShowCash()
    {
        Set(m_TipsForCash, StillToEarnText(draw!.StillToEarn));
        ShowView(cashView);
    }

    private void OpenAndPay()
    {
        if (draw == null || draw.result) return;
        double amount = draw.Pay();
        var texts = LocalizationManager.Instance;
        Set(m_GetCashText, string.Format(texts.GetText(YuanKey), Yuan(amount)));
        Set(m_BalanceText, texts.GetText(BalanceKey) + "\n <b><size=50>" + string.Format(texts.GetText(SpacedYuanKey), Yuan(draw.m_HaveMoney)) + "</size></b>");
        Set(m_TipsForOpened, StillToEarnText(draw.StillToEarn));
        ShowView(openedView);
    }

    private void ShowView(SceneObject? view)
    {
        veil?.SetActive(true);
        newUserView?.SetActive(view == newUserView);
        cashView?.SetActive(view == cashView);
        openedView?.SetActive(view == openedView);
    }

    // ---- texts ----

    public const string YuanKey = "{0}元";
    public const string SpacedYuanKey = "{0} 元";
    public const string BalanceKey = "红包余额";
    public const string StillToEarnKey = "-> 再赚取{0}元可提现 <-";

    /// <summary>Yuan with two decimals.</summary>
    public static string Yuan(double amount) => amount.ToString("0.00", CultureInfo.InvariantCulture);

    public static string StillToEarnText(double rest) =>
        string.Format(LocalizationManager.Instance.GetText(StillToEarnKey), Yuan(rest));

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

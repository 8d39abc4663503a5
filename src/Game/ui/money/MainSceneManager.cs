using System.Collections;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// The money-earning edition's overlay of the game screen: the balance, the red-packet rain
/// button with its cool-down and its falling-packet effect, and the withdraw button. Built with
/// the game scene; with the edition switched off at that moment it hides itself and binds nothing.
/// </summary>
public sealed partial class MainSceneManager : Component
{
    /// <summary>The running runtime's overlay, published when it is created.</summary>
    public static MainSceneManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<MainSceneManager>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public readonly List<SceneObject> overlayObjects = new();
    public Button? m_RedGiftRainButton;
    public Text? m_CoolingTimeText;
    /// <summary>Minutes between the end of a rain and the next one.</summary>
    public float m_CoolingTime = 1;
    public SceneObject? m_StartTrans;
    public string m_EffectObj = RedPacketPool.EffectTemplate;
    public RedPacketRainPanel? m_RedPacketRainPanel;
    public WithdrawPanel? m_WithdrawPanel;
    public Button? m_WithdrawButton;
    public Text? m_HasMoneyText;

    public DateTime recordDate;
    public TimeSpan span;
    public float spanMinutes;
    public int spanSeconds;
    public bool isStart = true;
    public bool isInitEffect = true;
    /// <summary>The rain's video has been asked for and has not answered.</summary>
    public bool waitingForVideo;

    private static readonly WaitSeconds EffectPause = new(1.5f);
    private static readonly WaitSeconds EffectStep = new(0.1f);
    private RectTransform? balanceRect, withdrawRect, rainRect;
    private OverlayScreen? placedFor;
    private int shownRemaining = int.MinValue;
    private float shownBalance = float.NaN;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStarted()
    {
        bool on = BuildSetting.Instance.showRedGift;
        foreach (var o in overlayObjects) o.SetActive(on);
        if (!on) return;
        if (!RedPacketDraw.NewUserTaken) RedGiftPanel.ShowRedPacket();
        m_RedGiftRainButton?.OnClick.AddListener(RainClick);
        m_WithdrawButton?.OnClick.AddListener(OpenWithdraw);
    }

    protected override void OnEnabled() => GlobalVariableInfor.OpenRedPackerRainFX = true;

    protected override void OnFrame()
    {
        if (!BuildSetting.Instance.showRedGift) return;
        PlaceFor(OverlaySpots.Front(UIManager.Exists ? UIManager.Instance : null));
        CheckCooldown();
        ShowBalance(MoneyPrefs.GetBalance());
    }

    /// <summary>Opens the withdraw screen (also the HUD's withdraw button).</summary>
    public void OpenWithdraw() => m_WithdrawPanel?.Owner.SetActive(true);

    // ---- the rain button ----

    public void RainClick()
    {
        if (GlobalVariableInfor.IsOnCooldown || waitingForVideo) return;
        if (m_RedPacketRainPanel is { Owner.ActiveSelf: true }) return;
        CollectInfoEvent.SendEvent(EventType.PacketRain_Click, "红包雨参与", "0");
        GameInfoEvent.SendGameEvent(GameEventType.PacketRain_Click, "红包雨参与", "0");
        waitingForVideo = true;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.RewardVideoAD_RedGiftRain, OnRainVideo, FixType.None);
    }

    private void OnRainVideo(bool watched)
    {
        waitingForVideo = false;
        if (!watched || IsDestroyed || m_RedPacketRainPanel == null) return;
        GlobalVariableInfor.isPlayRedPacketRain = true;
        m_RedPacketRainPanel.Owner.SetActive(true);
    }

    /// <summary>Usable once the cooling minutes are over; until then the rest of them counts down under it.</summary>
    private void CheckCooldown()
    {
        var now = LocalClock.Now;
        span = RainCooldown.Since(now);
        recordDate = now - span;
        spanMinutes = (float)Math.Round(span.TotalMinutes, 2);
        spanSeconds = (int)Math.Floor(span.TotalSeconds);
        if (RainCooldown.IsOver(span, m_CoolingTime))
        {
            GlobalVariableInfor.IsOnCooldown = false;
            SetUsable(true);
            ShowRemaining(int.MaxValue);
            isInitEffect = true;
            if (GlobalVariableInfor.OpenRedPackerRainFX) StartRoutine(ButtonEffect(), "ButtonEffect");
        }
        else
        {
            GlobalVariableInfor.IsOnCooldown = true;
            SetUsable(false);
            ShowRemaining(RainCooldown.RemainingSeconds(span, m_CoolingTime));
            GlobalVariableInfor.OpenRedPackerRainFX = true;
            isInitEffect = false;
            isStart = true;
        }
    }

    /// <summary>Changes the button only when its state changes: an unchanged screen is not drawn again.</summary>
    private void SetUsable(bool usable)
    {
        var button = m_RedGiftRainButton;
        if (button == null) return;
        if (button.Interactable != usable) button.Interactable = usable;
        if (usable) return;
        if (Tween.IsTweeningId(this)) Tween.KillId(this);
        if (button.Transform.LocalScale != Vector3.One) button.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The button pulses, and its falling packets start once per usable period.</summary>
    private IEnumerator ButtonEffect()
    {
        GlobalVariableInfor.OpenRedPackerRainFX = false;
        if (isStart) StartRoutine(FallingPackets(), "FallingPackets");
        if (m_RedGiftRainButton != null)
            Tween.Scale(m_RedGiftRainButton.Transform, 1.08f, 0.375f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).SetId(this);
        yield return EffectPause;
        GlobalVariableInfor.OpenRedPackerRainFX = true;
    }

    private IEnumerator FallingPackets()
    {
        isStart = false;
        while (isInitEffect)
        {
            if (m_StartTrans != null && RedPacketPool.Instance?.Spawn(m_EffectObj, m_StartTrans) is { } packet)
            {
                packet.Transform.LocalPosition = new Vector3(GameRandom.Range(-70f, 70f), 0, 0);
                packet.Transform.LocalRotation = Quaternion.Identity;
                packet.GetComponent<RedPacketEffectCtrl>()?.Launch();
            }
            yield return EffectStep;
        }
    }

    /// <summary>Moves the wallet and the rain button to the places the screen in front leaves free.</summary>
    private void PlaceFor(OverlayScreen screen)
    {
        if (placedFor == screen) return;
        placedFor = screen;
        var spot = OverlaySpots.For(screen);
        Place(withdrawRect, spot.WalletAnchor, spot.Withdraw);
        Place(balanceRect, spot.WalletAnchor, spot.Balance);
        Place(rainRect, spot.RainAnchor, spot.Rain);
        if (rainRect != null) rainRect.Transform.LocalScale = new Vector3(spot.RainScale, spot.RainScale, 1);
    }

    private static void Place(RectTransform? rt, Vector2 anchor, Vector2 position)
    {
        if (rt == null) return;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    // ---- texts, made again only when what they show changes ----

    private void ShowRemaining(int seconds)
    {
        if (seconds == shownRemaining || m_CoolingTimeText == null) return;
        shownRemaining = seconds;
        m_CoolingTimeText.Value = seconds == int.MaxValue ? "" : RainCooldown.RemainingText(seconds);
    }

    private void ShowBalance(float balance)
    {
        if (balance == shownBalance && !LanguageChanged() || m_HasMoneyText == null) return;
        shownBalance = balance;
        m_HasMoneyText.Value = string.Format(LocalizationManager.Instance.GetText(RedGiftPanel.YuanKey), RedGiftPanel.Yuan(balance));
    }

    private LanguageType shownLanguage = (LanguageType)(-1);

    private bool LanguageChanged()
    {
        var now = LocalizationManager.Instance.curLanguage;
        if (now == shownLanguage) return false;
        shownLanguage = now;
        return true;
    }
}

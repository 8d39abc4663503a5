using System.Globalization;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// The cash-withdraw screen: the balance, the four withdraw amounts and the withdraw button,
/// which says the balance is too low when it is below the chosen amount. The game has no payout
/// service: a balance that covers the amount withdraws nothing. An object of the game scene that
/// the overlay activates; its back button closes it.
/// </summary>
public sealed partial class WithdrawPanel : BasePanel
{
    public const string HideTipCall = "HideTip";
    public const string TooLowKey = "余额不足";

    public readonly float[] m_Amouts = new float[4];
    /// <summary>The balance last read.</summary>
    public float m_HavsMoney;
    public Text? m_BalanceText;
    public Button? m_BackButton;
    public Button? m_WithdrawButton;
    public SceneObject? m_Popup;

    private float shownBalance = float.NaN;

    /// <summary>What the screen does once, when it is made.</summary>
    public void Setup()
    {
        for (int i = 0; i < m_Amouts.Length && i < GlobalVariableInfor.G_TargetMoney.Count; i++) m_Amouts[i] = GlobalVariableInfor.G_TargetMoney[i];
        m_BackButton?.OnClick.AddListener(BackClick);
        m_WithdrawButton?.OnClick.AddListener(WithdrawClick);
        m_Popup?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        // The amount compared with the balance is the one whose mark shows.
        int chosen = Math.Clamp(GlobalVariableInfor.SelectWithdrawId, 0, m_Amouts.Length - 1);
        GlobalVariableInfor.WithdrawTargetMoney = m_Amouts[chosen];
        shownBalance = float.NaN;
        CollectInfoEvent.SendEvent(EventType.UI_Withdraw, "提现页面打开", "0");
        GameInfoEvent.SendGameEvent(GameEventType.UI_Withdraw, "提现页面打开", "0");
        ADInterface.Instance.SendADEvent(ADType.NativeStartAD, ADSpot.InformationAd);
    }

    protected override void OnDisabled()
    {
        CancelCall(HideTipCall);
        m_Popup?.SetActive(false);
        ADInterface.Instance.SendADEvent(ADType.NativeEndAD, ADSpot.InformationAd);
    }

    protected override void OnFrame()
    {
        m_HavsMoney = MoneyPrefs.GetBalance();
        if (m_HavsMoney == shownBalance || m_BalanceText == null) return;
        shownBalance = m_HavsMoney;
        m_BalanceText.Value = string.Format(LocalizationManager.Instance.GetText(RedGiftPanel.SpacedYuanKey), RedGiftPanel.Yuan(m_HavsMoney));
    }

    public void WithdrawClick()
    {
        float target = GlobalVariableInfor.WithdrawTargetMoney;
        if (m_HavsMoney < target)
        {
            Log.Info(TooLowKey);
            m_Popup?.SetActive(true);
            CallLater(HideTipCall, 1f, HideTip);
            return;
        }
        Log.Info($"withdraw of {target.ToString(CultureInfo.InvariantCulture)} 元: the balance covers it, and this game pays nothing out");
    }

    public void HideTip() => m_Popup?.SetActive(false);

    public void BackClick()
    {
        Owner.SetActive(false);
        var ui = UIManager.Instance;
        if (ui.isInit) ui.infoPanel?.Owner.SetAsLastSibling();
    }
}

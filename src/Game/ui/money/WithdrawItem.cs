/*
 * Fills one amount cell from the withdraw screen's array and lets a press choose it. The choice is
 * kept in GlobalVariableInfor, which the cells share, so a press need not notify the others: each
 * compares its own id with the shared one every frame.
 */
using System.Globalization;
using Kravelith.Core.Texts;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>One withdraw amount: its text, its selection mark, and a press that chooses it.</summary>
public sealed class WithdrawItem : Component
{
    /// <summary>Its place in the screen's amounts.</summary>
    public int id;
    public float m_TargetCash;
    public SceneObject? m_SelectObj;
    public Text? m_CashText;
    public WithdrawPanel? m_WithdrawPanel;

    protected override void OnEnabled()
    {
        // Without a panel, or with an id outside the array, the cell keeps the amount and text it
        // had.
        if (m_WithdrawPanel == null || id < 0 || id >= m_WithdrawPanel.m_Amouts.Length) return;
        m_TargetCash = m_WithdrawPanel.m_Amouts[id];
        if (m_CashText != null)
            m_CashText.Value = string.Format(LocalizationManager.Instance.GetText(RedGiftPanel.YuanKey), m_TargetCash.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        bool selected = id == GlobalVariableInfor.SelectWithdrawId;
        if (m_SelectObj != null && m_SelectObj.ActiveSelf != selected) m_SelectObj.SetActive(selected);
    }

    public void Click()
    {
        GlobalVariableInfor.SelectWithdrawId = id;
        GlobalVariableInfor.WithdrawTargetMoney = m_TargetCash;
    }
}

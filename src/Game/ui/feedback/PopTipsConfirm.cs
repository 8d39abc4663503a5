/*
 * Asks a two-line question; confirming runs the record's callback before closing, while cancelling
 * only closes, and both end the record in the panel's queue.
 */
namespace Kravelith.UI.Feedback;

/// <summary>A question in two lines with a confirm and a cancel button.</summary>
public sealed class PopTipsConfirm : PopTipsBase
{
    public Text? textTip1;
    public Text? textTip2;
    public PopTipsConfirmParam? param;

    public override void Show(object p)
    {
        if (p is not PopTipsConfirmParam record) return;
        Take(record);
        param = record;
        Set(textTip1, record.tip1);
        Set(textTip2, record.tip2);
        Owner.SetActive(true);
    }

    public void OnConfirmClick()
    {
        if (param is not { } record || !IsShowing(record)) return;
        Run(record.confirmCB, "confirm");
        CloseIfShowing(record);
    }

    public void OnCancelClick()
    {
        // No callback runs here; a click after the tip has closed does nothing.
        if (param is { } record) CloseIfShowing(record);
    }
}

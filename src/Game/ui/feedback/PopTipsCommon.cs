/*
 * Shows one message record at a time; either button runs the record's matching callback and then
 * closes the tip, which ends the record in the panel's queue.
 */
namespace Kravelith.UI.Feedback;

/// <summary>A message with a title and a body, closed by its close button or by its optional confirm button.</summary>
public sealed class PopTipsCommon : PopTipsBase
{
    public Text? textTitle;
    public Text? textTips;
    public SceneObject? confirmBtn;
    public Text? textConFirmBtn;
    public PopTipsCommonParam? param;

    public override void Init() => Dismiss();

    public override void Show(object p)
    {
        // A tip already on screen is kept, and the new record is ignored.
        if (Owner.ActiveSelf || p is not PopTipsCommonParam record) return;
        Take(record);
        param = record;
        Set(textTitle, record.titleText);
        Set(textTips, record.tipsText);
        confirmBtn?.SetActive(record.showConfirmBtn);
        if (record.showConfirmBtn) Set(textConFirmBtn, record.confirmBtnText);
        Owner.SetActive(true);
    }

    public void OnConfirmBtnClick()
    {
        // param keeps its record after closing, so IsShowing is what rejects a late click.
        if (param is not { } record || !IsShowing(record)) return;
        Run(record.AdCallBack, "confirm");
        // Checked again because the callback may itself have closed this tip.
        CloseIfShowing(record);
    }

    public void OnBtnCloseClick()
    {
        if (param is not { } record || !IsShowing(record)) return;
        Run(record.closeCallBack, "close");
        CloseIfShowing(record);
    }
}

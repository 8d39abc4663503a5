/*
 * Forwards each call straight to one of three UI singletons and keeps no state of its own: the
 * pop-up manager, the tips panel or the head-bar manager. Tips are dropped, not queued, while no
 * tips panel exists.
 */
using Kravelith.Animals;
using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Feedback;

/// <summary>The animals' floating texts, tips and head bars, shown by the feedback screens.</summary>
public sealed class ScreenFeedback : IPlayerFeedback, IHeadBars
{
    public void ShowFloatingText(PopUpType type, string text, Vector3 worldPos) => PopUpManager.Instance.ShowPopUpTip(type, text, worldPos);

    public void FlushHurtScreen() => PopUpManager.Instance.ShowBeAttackPS();

    public void ShowTextTip(string text) => PopTipsPanel.Instance?.Show(new PopTipsTargetParam { tipsText = text });

    /// <summary>
    /// The confirm action travels as the ad callback, with the ad flag set. Without a panel neither
    /// callback runs, so a caller can't count on an answer.
    /// </summary>
    public void OfferChest(string title, string text, string confirmText, Action onClose, Action onConfirm) =>
        PopTipsPanel.Instance?.Show(new PopTipsCommonParam
        {
            titleText = title,
            tipsText = text,
            hasAd = true,
            showConfirmBtn = true,
            confirmBtnText = confirmText,
            closeCallBack = onClose,
            AdCallBack = onConfirm,
        });

    public void ShowWorldLevelTip(int worldLevel) => PopTipsPanel.Instance?.Show(new PopTipsWorldLevelParam { worldLevel = worldLevel });

    public void ShowAwardTip(PopTipsUpGradeType kind, int count, string text) =>
        PopTipsPanel.Instance?.Show(new PopTipsUpGradeParam { type = kind, count = count, tipsText = text });

    public IHeadBar? Spawn() => HpSliderManager.Instance.SpawnHpSlider();

    /// <summary>
    /// The cast accepts just a HeadHpSlider, such as Spawn returns; another IHeadBar throws
    /// InvalidCastException.
    /// </summary>
    public void Recycle(IHeadBar bar) => HpSliderManager.Instance.RecyleHpSlider((HeadHpSlider)bar);
}

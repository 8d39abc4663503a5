using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Publisher;

namespace Kravelith.UI.End;

/// <summary>
/// The exit dialog: leave the game, stay, or watch a video for 100 DNA and 100 evolution points
/// first (for the entered slot, or for every used slot at the title). The bonus is paid once
/// while the game runs: once it is paid, the dialog no longer offers the video, nor does it where
/// there is no slot yet to pay into. While it stands over play the world waits beneath it.
/// </summary>
public sealed partial class ExitPanel : BasePanel
{
    public const int ExitBonus = 100;

    /// <summary>The question: leave, stay, or watch a video.</summary>
    public SceneObject? exitPart;
    /// <summary>The thanks after the video.</summary>
    public SceneObject? rewardPart;
    /// <summary>A third view that the dialog only ever hides; this game's dialog has none.</summary>
    public SceneObject? Exit_part;
    /// <summary>The button that offers the video.</summary>
    public SceneObject? rewardBtn;
    /// <summary>The question, placed by whether the video is offered under it.</summary>
    public RectTransform? question;
    /// <summary>Whether the bonus has been paid since the game started.</summary>
    public bool bonusPaid;

    public override void Show()
    {
        base.Show();
        RunControl.Current?.HoldPause(this);
        exitPart?.SetActive(true);
        rewardPart?.SetActive(false);
        Exit_part?.SetActive(false);
        bool offer = CanOfferBonus();
        rewardBtn?.SetActive(offer);
        if (question != null) question.AnchoredPosition = offer ? QuestionWithOffer : QuestionAlone;
    }

    public override void OnResume()
    {
        base.OnResume();
        RunControl.Current?.HoldPause(this);
    }

    public override void Hide()
    {
        base.Hide();
        RunControl.Current?.ReleasePause(this);
    }

    /// <summary>Whether the bonus is still to be paid and there is a slot to pay it into.</summary>
    public bool CanOfferBonus() => !bonusPaid && HasSlotToPay();

    private static bool HasSlotToPay()
    {
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded()) return true;
        foreach (var slot in pd.GetDataList())
            if (slot != null) return true;
        return false;
    }

    public void CloseExitBtnClick() => UIManager.Instance.HidePanel();

    public void ExitBtnClick()
    {
        PlatformSetting.ExitGame();
        UIManager.Instance.HidePanel();
    }

    public void OnRewardBtnClick()
    {
        if (!CanOfferBonus()) return;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.ExitRewrd, ExitADCallback, FixType.None);
    }

    /// <summary>
    /// The bonus of a video watched to the end. It is written at once: the player is on the way
    /// out, and at the title nothing else would save it before the game closes.
    /// </summary>
    public void ExitADCallback(bool result)
    {
        if (!result || bonusPaid) return;
        if (!HasSlotToPay())
        {
            Log.Warning("the exit bonus was not paid: there is no slot to pay it into");
            return;
        }
        bonusPaid = true;
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded())
        {
            pd.Dna += ExitBonus;
            pd.Evolution += ExitBonus;
        }
        else
        {
            foreach (var slot in pd.GetDataList())
            {
                if (slot == null) continue;
                slot.playerInfo.dna += ExitBonus;
                slot.playerInfo.evolution += ExitBonus;
            }
        }
        pd.SaveData();
        exitPart?.SetActive(false);
        Exit_part?.SetActive(false);
        rewardPart?.SetActive(true);
    }
}

namespace Kravelith.Animals.Feedback;

/// <summary>The floating texts and the tips that the dinosaur's and the animals' doings raise.</summary>
public interface IPlayerFeedback
{
    /// <summary>A floating text of <paramref name="type"/> over <paramref name="worldPos"/>.</summary>
    void ShowFloatingText(PopUpType type, string text, Vector3 worldPos);

    /// <summary>The screen's flush of a hit that leaves the dinosaur weak.</summary>
    void FlushHurtScreen();

    /// <summary>A short text tip: a skill with no target, a sprint short of energy.</summary>
    void ShowTextTip(string text);

    /// <summary>The golden egg chest's offer: a tip with a video button.</summary>
    void OfferChest(string title, string text, string confirmText, Action onClose, Action onConfirm);

    /// <summary>The tip of a new world level.</summary>
    void ShowWorldLevelTip(int worldLevel);

    /// <summary>The DNA award of a world level or of a growth or evolution step.</summary>
    void ShowAwardTip(PopTipsUpGradeType kind, int count, string text);
}

namespace Kravelith.UI.Feedback;

/// <summary>
/// The HUD's reward sparkle, which the reward tip plays when it closes. The HUD implements it and
/// publishes it with the running runtime, so the tips need not know the HUD.
/// </summary>
public interface IRewardSparkle
{
    void PlayGetItemEffect();
}

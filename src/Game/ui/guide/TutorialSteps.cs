using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Guide;

/// <summary>The tutorial as the dinosaur's progress sees it.</summary>
public sealed class TutorialSteps : ITutorialSteps
{
    public bool StepShowing => UIManager.Instance.GetGuidePanelState();

    public void CheckWorldLevelStep() => GuideEvent.Instance.CheckGuide701();
}

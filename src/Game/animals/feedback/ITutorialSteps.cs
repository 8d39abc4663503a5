namespace Kravelith.Animals.Feedback;

/// <summary>The tutorial's parts that the dinosaur's progress asks for or opens.</summary>
public interface ITutorialSteps
{
    /// <summary>Whether a tutorial step is on screen now.</summary>
    bool StepShowing { get; }

    /// <summary>The first rise of the world level opens its step.</summary>
    void CheckWorldLevelStep();
}

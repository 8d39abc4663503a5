namespace Kravelith.UI.Guide;

/// <summary>
/// What the tutorial's step actions ask of the HUD. The HUD implements it and publishes it with
/// the running runtime, so the tutorial need not know the HUD.
/// </summary>
public interface ITutorialHud
{
    /// <summary>Starts the mission box, when the first-entry tutorial ends.</summary>
    void InitMissionInfo();
}

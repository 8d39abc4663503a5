namespace Kravelith.Animals.Feedback;

/// <summary>
/// What the animals show the player, through the screens' own implementations: the screens
/// register them with the running runtime when the game is installed, and the animals find them
/// here. An animal in a world without screens shows nothing.
/// </summary>
public static class PlayerView
{
    public static IPlayerFeedback? Feedback => Runtime.CurrentOrNull?.Services.Get<IPlayerFeedback>();

    public static IHeadBars? HeadBars => Runtime.CurrentOrNull?.Services.Get<IHeadBars>();

    public static IHudSwitches? Hud => Runtime.CurrentOrNull?.Services.Get<IHudSwitches>();

    public static ITutorialSteps? Tutorial => Runtime.CurrentOrNull?.Services.Get<ITutorialSteps>();
}

namespace Kravelith.Core.Flow;

/// <summary>Loads the game scene as soon as the boot scene starts.</summary>
public sealed class StartSceneManager : Component
{
    protected override void OnStarted() => Runtime.Current.Scenes.Load(GameSetup.GameScene);
}

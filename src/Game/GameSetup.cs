using Kravelith.AndroidSide;

namespace Kravelith;

/// <summary>What the game puts into a fresh runtime: its scenes, templates, script actions and the Android side.</summary>
public static class GameSetup
{
    public const string BootScene = "Boot";
    public const string GameScene = "Game";

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(BootScene, Scenes.BuildBoot);
        runtime.Scenes.Register(GameScene, Scenes.BuildGame);
        PublisherScriptActions.Define();
        // The desktop stands in for the phone: the Android side lives behind the engine's bridge.
        if (runtime.Bridge.Host == null) DesktopAndroidHost.Install(runtime);
        AudioContainer.Register(runtime.Assets);
        GameEffects.RegisterAll(runtime.Assets);
        AnimalTemplates.RegisterAll(runtime.Assets);
        AnimalScriptActions.Define();
        TableGlyphs.Send(runtime);
        UiAtlases.Register(runtime);
        FrontScreens.Register(runtime.Assets);
        FrontScriptActions.Define();
    }
}

/*
 * Prepares a runtime before its scenes run, by handing over scene builders, asset templates and
 * script actions under the names they are later looked up by. Install is one straight pass that
 * starts the background content first and then lets each area of the game register itself. Nothing
 * is caught on the way, so an exception from one call leaves the later ones undone.
 */
using Kravelith.Animals.Enemies;
using Kravelith.Animals;
using Kravelith.Assets;
using Kravelith.Core.Texts;
using Kravelith.Progression;
using Kravelith.Progression.Codex;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.Progression.Signin;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Hud;
using Kravelith.UI.End;
using Kravelith.UI.Kit;
using Kravelith.UI.Feedback;
using Kravelith.UI.Money;
using Kravelith.UI.Payments;
using Kravelith.UI.Menu;
using Kravelith.Core.Save;
using Kravelith.UI.Settings;
using Kravelith.World.Population;
using Kravelith.World.Props;

namespace Kravelith.Core.Flow;

/// <summary>What the game puts into a fresh runtime: its scenes, templates and script actions. The host wires the Android side in first.</summary>
public static class GameSetup
{
    /// <summary>The game's name: the window's title and the name of its data folder.</summary>
    public const string AppName = "Kravelith";
    /// <summary>
    /// The scene names are the keys under which Install registers the builders; code that loads a
    /// scene must use the same text.
    /// </summary>
    public const string BootScene = "Boot";
    public const string GameScene = "Game";

    /// <summary>
    /// Worked out from the program's own folder, not the current directory, so it holds wherever
    /// the game is launched from. The folder is not checked for existence here.
    /// </summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The content begun by StartupContent.Start is needed later: GameMgr.InitAfterDataLoad calls
    /// StartupContent.WaitForLooks before it builds a slot's world.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        // First, so that the content made from seeds is under way while the rest is set up.
        StartupContent.Start(runtime);
        // The builders are passed as methods, not called, so no scene object is made by these two
        // lines.
        runtime.Scenes.Register(BootScene, Scenes.BuildBoot);
        runtime.Scenes.Register(GameScene, Scenes.BuildGame);
        PublisherScriptActions.Define();
        AudioContainer.Register(runtime.Assets);
        GameEffects.RegisterAll(runtime.Assets);
        SkillEffects.RegisterAll(runtime.Assets);
        AnimalTemplates.RegisterAll(runtime.Assets);
        // A using directive does not bring in nested namespaces, so partly written names such as
        // World.Grass are found through the enclosing Kravelith namespace.
        World.Grass.GrassTemplates.Register(runtime.Assets);
        PropTemplates.RegisterAll(runtime.Assets);
        AnimalScriptActions.Define();
        EnemyScriptActions.Define();
        TableGlyphs.Send(runtime);
        UiAtlases.Register(runtime);
        ScreenServices.Register(runtime);
        AnimalProgress.Register(runtime);
        FrontScreens.Register(runtime.Assets);
        UI.Maps.MapTemplates.Register(runtime.Assets);
        GameUIPanel.Register(runtime.Assets);
        FeedbackScreens.Register(runtime.Assets);
        ProgressionScreens.Register(runtime.Assets);
        PaymentScreens.Register(runtime.Assets);
        MoneyScreens.Register(runtime.Assets);
        ItemPage.Register(runtime.Assets);
        ItemInfoPanel.Register(runtime.Assets);
        MissionAccomplishPanel.Register(runtime.Assets);
        MissionInfo.Register(runtime.Assets);
        UI.Guide.GuidePanel.Register(runtime.Assets);
        UI.Guide.GuideScriptActions.Define();
        ProgressionScriptActions.Define();
        FrontScriptActions.Define();
        MenuScreens.Register(runtime.Assets);
        MenuScriptActions.Define();
        SettingScriptActions.Define();
        EndScreens.Register(runtime.Assets);
        SignInScreens.Register(runtime.Assets);
        CodexScreens.Register(runtime.Assets);
        CodexScriptActions.Define();
        SignInScriptActions.Define();
        EndScriptActions.Define();
        FeedbackScriptActions.Define();
        EvolutionScriptActions.Define();
        // Adds enter-slot and back-to-title; a script that names an action can find it only once
        // its Define has run, so a new group of actions needs its own call in this method.
        FlowScriptActions.Define();
        PaymentScriptActions.Define();
        MoneyScriptActions.Define();
        WorldScriptActions.Define();
        PropScriptActions.Define();
        World.Environment.EnvironmentScriptActions.Define();
        UI.Maps.MapScriptActions.Define();
        Autopilot.AutopilotScriptActions.Define();
    }
}

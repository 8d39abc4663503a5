using Kravelith.Animals;
using Kravelith.Animals.Camera;
using Kravelith.Core.Services;
using Kravelith.OrnixSDK;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Money;
using Kravelith.World;
using Kravelith.World.Population;
using Kravelith.World.Props;

namespace Kravelith.Core.Flow;

/// <summary>The two scenes of the game, built in code.</summary>
public static class Scenes
{
    /// <summary>The boot scene: one object whose only job is to load "Game".</summary>
    public static void BuildBoot(Scene scene)
    {
        new SceneObject("StartSceneManager").AddComponent<StartSceneManager>();
        // The Android side may speak from the first frame, and the first ad is asked for as the game scene starts.
        new SceneObject("OrnixSDKLauncher").AddComponent<OrnixSDK.OrnixSDKLauncher>();
        new SceneObject(PlatformSetting.ObjectName).AddComponent<PlatformSetting>();
    }

    /// <summary>The game scene, loaded once per process.</summary>
    public static void BuildGame(Scene scene)
    {
        new SceneObject("GameMgr").AddComponent<GameMgr>();
        new SceneObject("CoroutineManager").AddComponent<CoroutineManager>();
        GamePools.Build();
        var fps = new SceneObject("FPSCheck");
        fps.AddComponent<FPSCheck>();
        fps.AddComponent<ShowFPS>();
        fps.AddComponent<ShowFPSLabel>();
        WorldGround.Build();
        new SceneObject("AnimalMgr").AddComponent<AnimalMgr>();
        new SceneObject("PropMgr").AddComponent<PropMgr>();
        new SceneObject("MapMgr").AddComponent<MapMgr>();
        var player = AnimalTemplates.BuildPlayer();
        // The rig waits at the rebirth point, where a new slot puts the dinosaur.
        player.Transform.Position = CharacterMgr.DefaultRebornPos;
        var rig = CameraRig.Build(player.Transform);
        // The rain rides on the main camera, which the rig has just made.
        World.Weather.WeatherScene.Build();
        new SceneObject("GrassMgr").AddComponent<World.Grass.GrassMgr>();
        var ui = System.Diagnostics.Stopwatch.StartNew();
        UiScene.Build();
        MoneyScreens.BuildScene();
        Log.Info($"screens built in {ui.Elapsed.TotalMilliseconds:0} ms");
        rig.modelOutlineEffect = ModelCameraManager.Instance.modelCamera?.Outlines;
    }
}

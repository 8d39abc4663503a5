using Kravelith.Animals;
using Kravelith.Assets;
using Kravelith.World.Environment;

namespace Kravelith.World.Weather;

/// <summary>
/// Puts the environment and the weather into the game scene: the day cycle, the rain box riding
/// on the main camera, the splashes at the player's feet and the lightning.
/// </summary>
public static class WeatherScene
{
    public static void Build()
    {
        new SceneObject("EnvironmentMgr").AddComponent<EnvironmentMgr>();

        var rainMgr = new SceneObject("RainMgr").AddComponent<RainMgr>();
        rainMgr.rainMeshs = new[]
        {
            WeatherArt.RainMesh(0, rainMgr.areaSize, rainMgr.areaHeight),
            WeatherArt.RainMesh(1, rainMgr.areaSize, rainMgr.areaHeight),
            WeatherArt.RainMesh(2, rainMgr.areaSize, rainMgr.areaHeight),
        };
        rainMgr.minYPosition = -rainMgr.areaHeight;
        var camera = Camera.Main?.Owner;
        var box = new SceneObject("RainBox", camera);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = rainMgr.rainMeshs[0];
        renderer.SharedMaterial = WeatherArt.RainMaterial();
        rainMgr.rainBox = box.AddComponent<RainBox>();
        box.SetActive(false);

        new SceneObject("ThunderMgr").AddComponent<ThunderMgr>();

        var splashMgr = new SceneObject("RainsplashMgr").AddComponent<RainsplashMgr>();
        var player = CharacterMgr.Instance?.Owner;
        var splash = new SceneObject("RainsplashBox", player);
        splash.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        WeatherArt.Splash(splash.AddComponent<ParticleEmitter>());
        splash.SetActive(false);
        splashMgr.rainsplashBox = splash;
    }
}

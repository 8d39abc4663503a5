using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>
/// A headless backend that still makes every per-frame decision the window backend makes before
/// it touches the device: each camera's draw lists (layers, view tests, terrain chunks and their
/// levels) and its particle lists. Also casts the game's ground and water rays, so the frame
/// figures cover the world's ground without a window.
/// </summary>
internal sealed class DrawCollectingBackend : IBackend
{
    private readonly HeadlessBackend inner = new();
    private readonly List<Camera> cameras = new();
    private readonly RenderLists lists = new();
    private readonly ParticleDrawList particles = new();

    public bool IsHeadless => true;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => false;
    public int ItemsDrawn { get; private set; }
    /// <summary>Jointed models (animals) the main camera found to draw in the last frame.</summary>
    public int ModelsDrawn { get; private set; }

    public void Open(string title, int width, int height) => inner.Open(title, width, height);
    public float NextFrameTime(int targetFrameRate) => inner.NextFrameTime(targetFrameRate);
    public void ReadInput(ref RawInput input) { }
    public void Present(int targetFrameRate) { }
    public void Close() { }

    public void Render(Runtime runtime, GuiPass gui, string? screenshotPath)
    {
        var world = RenderWorld.For(runtime);
        world.CamerasByDepth(cameras);
        ItemsDrawn = 0;
        ModelsDrawn = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            world.Collect(cameras[i], lists);
            particles.Collect(runtime.Particles, cameras[i]);
            ItemsDrawn += lists.Opaque.Count + lists.Transparent.Count + lists.Instanced.Count + lists.Rigged.Count;
            if (cameras[i].Owner.Tag == Camera.MainCameraTag)
                for (int m = 0; m < lists.Rigged.Count; m++) ModelsDrawn += lists.Rigged[m].Count;
        }
        lists.Clear();

        // The in-water test and the drinking test, as the player's surroundings check casts them.
        var physics = PhysicsWorld.For(runtime);
        int mask = LayerMask.Of(WorldGround.WaterLayer, WorldGround.GroundLayer);
        var start = new Vector3(WorldTerrain.RebirthPoint.X, 3f, WorldTerrain.RebirthPoint.Y);
        physics.Raycast(start, -Vector3.UnitY, out _, 1f, mask);
        physics.Raycast(start + Vector3.UnitZ, -Vector3.UnitY, out _, 2f, mask);
    }
}

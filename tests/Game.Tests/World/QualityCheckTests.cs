/*
 * Gives the frame-rate check a made-up rate and reads the quality level that results. The world
 * comes first, because FrameRate needs a live FPSCheck; then the samples are filled, a slot is
 * entered and 5.2 seconds are run before the level is read.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Environment;
using Kravelith.World.Grass;

namespace Kravelith.Game.Tests.World;

/// <summary>The one-time frame-rate check after the first slot entry and what a quality change reaches.</summary>
public sealed class QualityCheckTests
{
    private static void FrameRate(float fps)
    {
        var check = FPSCheck.Instance!;
        check.updateInterval = float.MaxValue;   // the test's own samples stay in place
        Array.Fill(check.fpsArr, fps);
    }

    [Fact]
    public void A_slow_first_entry_drops_the_whole_world_to_low_quality()
    {
        using var w = new DinoWorld();
        FrameRate(12);
        w.Enter(0, 1);
        var stones = new SceneObject("Scenery");
        // Asking for Mid keeps the stones visible at High and hides them once the level is Low.
        stones.AddComponent<QualityControl>().showQuality = DevicesQualityLevel.Mid;
        w.Step();
        Assert.True(stones.ActiveSelf);

        w.Run(5.2);

        Assert.Equal(DevicesQualityLevel.Low, QualityInForce.Level);
        Assert.False(stones.ActiveSelf);
        Assert.Equal(80, Camera.Main!.FarClipPlane);
        Assert.Equal(21, RenderSettings.FogStartDistance);
        Assert.All(GrassMgr.Instance!.grassDic.Values, t => Assert.Equal(0, t.flowerCount));
    }

    [Fact]
    public void A_fast_entry_keeps_the_quality_and_only_the_first_entry_checks()
    {
        using var w = new DinoWorld();
        FrameRate(17);   // 17 is fast enough
        w.Enter(0, 1);
        w.Run(5.2);
        Assert.Equal(DevicesQualityLevel.High, QualityInForce.Level);

        w.Mgr.GameUnStart();
        // A rate of 5 is below the 12 that lowers the quality in the other test, so a second check
        // would show here as a fall from High.
        FrameRate(5);
        w.Enter(1, 2);
        w.Run(5.2);

        Assert.Equal(DevicesQualityLevel.High, QualityInForce.Level);
        Assert.Equal(130, Camera.Main!.FarClipPlane);
    }
}

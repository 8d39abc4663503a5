/*
 * Holds the forward key for a long walk in four headings and checks the dinosaur's position after
 * each frame against the ground height, the world's border and the stones. The camera is turned to
 * the heading first, because in this walk the key moves the dinosaur the way the camera looks.
 */
namespace Kravelith.Game.Tests.Controls;

public class WalkAcrossTests
{
    private static HeightField Field => WorldGround.Ground().Field;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(300f)]
    public void A_long_walk_with_the_keys_never_ends_below_the_ground_or_inside_a_stone(float heading)
    {
        using var w = new HudWorld();
        w.Place(192, 771, heading);
        w.Rig.Transform.Rotation = MathX.Euler(0, heading, 0);   // the camera looks the way of the walk
        w.Step(3);
        // A reused buffer for the overlap query; just the first n entries belong to the current
        // frame, so the loop below stops at n.
        var stones = new Collider[4];
        int stoneMask = LayerMask.Of(WorldGround.GroundLayer);
        var start = w.Hub.Transform.Position;
        float lowest = float.MaxValue;

        w.Input.SetScriptedKey(Key.W, true);
        // 1200 frames, with a sprint tried at frames 0, 200 and so on up to 1000.
        for (int frame = 0; frame < 30 * 40; frame++)
        {
            // A sprint now and then, whenever there is energy for it.
            if (frame % 200 == 0) w.Commands.Run();
            w.Step();
            var p = w.Hub.Transform.Position;
            float ground = Field.SampleHeight(p.X, p.Z);
            lowest = MathF.Min(lowest, p.Y - ground);
            Assert.True(p.Y >= ground - 0.05f, $"frame {frame}: at {p} below the ground at {ground}");
            // The world's border holds it inside, over ground.
            Assert.InRange(p.X, WorldGround.BorderInset - 0.01f, WorldTerrain.Size - WorldGround.BorderInset + 0.01f);
            Assert.InRange(p.Z, WorldGround.BorderInset - 0.01f, WorldTerrain.Size - WorldGround.BorderInset + 0.01f);
            // The small probe sits 0.75 above the feet, so brushing past a stone doesn't count as
            // being inside it.
            int n = Physics.OverlapSphere(p + new Vector3(0, 0.75f, 0), 0.1f, stones, stoneMask);
            for (int i = 0; i < n; i++)
                Assert.False(stones[i].CompareTag(WorldGround.StoneTag), $"frame {frame}: at {p} inside a stone");
        }
        w.Input.SetScriptedKey(Key.W, false);
        w.Step();

        // Without this, a dinosaur stuck at the start would pass the checks above.
        Assert.True(Vector3.Distance(start, w.Hub.Transform.Position) > 60f, "the walk went a long way");
        Assert.True(lowest > -0.05f);
    }
}

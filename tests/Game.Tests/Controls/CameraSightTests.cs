using Kravelith.Animals.Camera;
using Kravelith.Animals.Control;
using Kravelith.Engine.UI;
using Kravelith.Core.Save;

namespace Kravelith.Game.Tests.Controls;

/// <summary>The camera keeps the dinosaur in sight: above the water, through the trees, and a right-drag turns the same whether it walks or auto-runs.</summary>
public class CameraSightTests
{
    // The middle of the lake beside the rebirth point, 3 units deep.
    private static readonly Vector2 LakeMiddle = WorldTerrain.Lakes[0].Center;

    [Fact]
    public void In_deep_water_the_dinosaur_swims_at_the_surface_instead_of_walking_on_the_bottom()
    {
        using var w = new HudWorld();
        float bottom = WorldGround.Ground().Field.SampleHeight(LakeMiddle.X, LakeMiddle.Y);
        Assert.True(bottom < WorldTerrain.WaterLevel - 2, $"the lake's bottom lies at {bottom}");
        w.Place(LakeMiddle.X, LakeMiddle.Y);
        w.Run(2);
        // The feet within a wading depth of the surface: the body above it, not two units under.
        float feet = w.Hub.Transform.Position.Y;
        Assert.InRange(feet, WorldTerrain.WaterLevel - 0.85f, WorldTerrain.WaterLevel - 0.5f);
    }

    [Theory]
    [InlineData(0.3f)]      // the lowest height a swipe may set
    [InlineData(1.9f)]      // the height it starts at
    public void Over_a_lake_the_camera_stays_above_the_surface(float height)
    {
        using var w = new HudWorld();
        // Standing in the shallows at the lake's rim, looking out over the water.
        var shore = Shore(w);
        w.Place(shore.X, shore.Y, 0);
        w.Arm.curDistance = w.Arm.curDistance with { Y = height, Z = -10 };
        w.Run(2);
        var cam = w.Arm.Transform.Position;
        float ground = WorldGround.Ground().Field.SampleHeight(cam.X, cam.Z);
        Assert.True(ground < WorldTerrain.WaterLevel, $"the camera is over dry ground at {ground}");
        // Clear of the surface by more than the camera's near plane.
        Assert.True(cam.Y > WorldTerrain.WaterLevel + 0.4f, $"the camera is at {cam.Y}");
    }

    [Fact]
    public void Once_the_water_is_behind_the_camera_goes_back_to_its_own_height()
    {
        using var w = new HudWorld();
        w.Place(LakeMiddle.X, LakeMiddle.Y);
        w.Arm.curDistance = w.Arm.curDistance with { Y = 0.3f };
        w.Run(1);
        w.Place(200, 780, 0);
        w.Run(1);
        Assert.Equal(0.3f, w.Arm.curDistance.Y, 3);
        Assert.Equal(0.3f, w.Arm.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_tree_between_the_camera_and_the_dinosaur_fades_and_comes_back_once_it_is_no_longer_in_the_way()
    {
        using var w = new HudWorld();
        var tree = NearestTree(w, WorldTerrain.RebirthPoint);
        var foot = tree.Transform.Position;
        // The dinosaur two units past the tree, facing away from it: the camera stands behind the tree.
        w.Place(foot.X, foot.Z + 2.5f, 0);
        w.Step(10);
        Assert.True(tree.GetComponent<MeshRenderer>()!.SharedMaterial.Transparent);

        w.Place(foot.X + 30, foot.Z + 30, 0);
        w.Step(10);
        Assert.False(tree.GetComponent<MeshRenderer>()!.SharedMaterial.Transparent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_right_drag_turns_the_dinosaur_as_much_during_auto_run_as_while_walking(bool autoRun)
    {
        using var w = new HudWorld();
        SettingData.Instance.CameraVisualType = CameraVisual.Free;
        w.Place(200, 780, 0);
        w.Step(10);
        if (autoRun)
        {
            w.Input.SetScriptedKey(Key.R, true);
            w.Step();
            w.Input.SetScriptedKey(Key.R, false);
        }
        else w.Input.SetScriptedKey(Key.W, true);
        w.Run(0.5);
        float before = MathX.ToEuler(w.Hub.Transform.Rotation).Y;

        w.Input.SetScriptedPointer(new Vector2(640, 360), false);
        w.Input.SetScriptedSecondary(true);
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            w.Input.SetScriptedPointer(new Vector2(640 + 10 * i, 360), false);
            w.Step();
        }
        w.Input.SetScriptedSecondary(false);
        w.Run(2);
        w.Input.SetScriptedKey(Key.W, false);

        // 100 pixels at 0.3 degrees a pixel, the same either way.
        Assert.Equal(30f, MathX.Wrap360(MathX.ToEuler(w.Hub.Transform.Rotation).Y - before), 0);
        Assert.True(w.Mover.isMoving);
    }

    private static Vector2 Shore(HudWorld w)
    {
        var field = WorldGround.Ground().Field;
        // From the lake's middle due north to where the water is a hand deep.
        for (float r = 0; r < 40; r += 0.25f)
        {
            var q = LakeMiddle + new Vector2(0, r);
            if (WorldTerrain.WaterLevel - field.SampleHeight(q.X, q.Y) < 0.3f) return q;
        }
        throw new InvalidOperationException("the lake has no shore");
    }

    private static SceneObject NearestTree(HudWorld w, Vector2 near)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (var t in Trees(w))
        {
            if (!t.ActiveInHierarchy) continue;
            var p = t.Transform.Position;
            // Open ground in front of it, so that nothing else stands near the line.
            float d = Vector2.Distance(new Vector2(p.X, p.Z), near);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best!;
    }

    /// <summary>Every tree of the world.</summary>
    private static IEnumerable<SceneObject> Trees(HudWorld w)
    {
        var root = w.Runtime.Scenes.Find("Trees") ?? throw new InvalidOperationException("no trees");
        var all = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            for (int i = 0; i < o.ChildCount; i++)
            {
                var c = o.GetChild(i);
                if (c.Name == "Tree") all.Add(c);
                else Walk(c);
            }
        }
        Walk(root);
        return all;
    }
}

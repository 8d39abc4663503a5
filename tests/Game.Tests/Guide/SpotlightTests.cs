/*
 * Runs the circle and rectangle masks of the real guide panel on a target of known size, without
 * showing a tutorial step. Each test lays out the target, switches the mask on, calls SetTarget
 * and then runs the clock until the hole has shrunk to its goal. The ring or frame must stay
 * hidden until then.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Guide;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Game.Tests.Guide;

/// <summary>The two spotlights: the hole's goal from the target, its shrink, and the ring or frame at its end.</summary>
public class SpotlightTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (GuideRig rig, RectTransform target) Target(Vector2 size)
    {
        var rig = new GuideRig();
        var layer = rig.Ui.layerList[0].Owner;
        var o = Node(layer, "SpotTarget", Center, new Vector2(-300, 150), size);
        Tint(o, Color32.White);
        // Lays the new node out now, so that its rectangle is up to date before SetTarget is
        // called.
        rig.Runtime.Ui.UpdateLayout();
        return (rig, o.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void A_circle_on_a_100_square_settles_at_half_its_diagonal_and_its_ring_shows_only_at_the_end()
    {
        var (rig, target) = Target(new Vector2(100, 100));
        using var _ = rig;
        var panel = rig.Panel;
        // The panel, the container and the mask are switched on by hand, since no step is shown to
        // do it.
        panel.Owner.SetActive(true);
        panel.maskContainer!.SetActive(true);
        panel.circleMask!.Owner.SetActive(true);
        panel.circleMask.SetTarget(target);
        Assert.True(panel.circleMask._currentRadius > 1000, "the hole starts wider than the screen");
        rig.Step();
        Assert.False(panel.circleMask.circleEffect!.Owner.ActiveSelf);
        rig.Run(0.3);
        Assert.InRange(panel.circleMask._currentRadius, 100, 1500);
        Assert.False(panel.circleMask.circleEffect!.Owner.ActiveSelf);
        rig.Run(3);
        // Half the diagonal of the square: the root of 50² + 50² is 70.7, so the circle passes
        // through the corners.
        Assert.Equal(70.7f, panel.circleMask._currentRadius, 0.1f);
        Assert.True(panel.circleMask.circleEffect!.Owner.ActiveSelf);
        // The ring is 15 wider than the hole's diameter: 2 × 70.7 + 15 = 156.4.
        Assert.Equal(new Vector2(156.4f, 156.4f), panel.circleMask.circleEffect.RectTransform.SizeDelta, new Vec2Comparer(0.1f));
        Assert.True(panel.circleMask.isSetMaskOffsetDone);
        // The rest of the screen is darkened: the four pieces meet the hole's square.
        rig.Runtime.Ui.UpdateLayout();
        // Used only in the failure message below.
        var hole = panel.circleMask.hole!.RectTransform.ScreenRect;
        foreach (var shade in panel.circleMask.shades)
        {
            Assert.True(shade!.Owner.ActiveInHierarchy, $"{shade.Owner.Name} darkens its side");
            Assert.True(shade.RectTransform.ScreenRect.Width > 0 && shade.RectTransform.ScreenRect.Height > 0, $"{shade.Owner.Name}: {shade.RectTransform.ScreenRect} hole {hole}");
        }
    }

    [Fact]
    public void A_rectangle_on_a_200_by_80_target_settles_at_100_and_40_with_a_222_by_102_frame()
    {
        var (rig, target) = Target(new Vector2(200, 80));
        using var _ = rig;
        var panel = rig.Panel;
        panel.Owner.SetActive(true);
        panel.maskContainer!.SetActive(true);
        panel.rectMask!.Owner.SetActive(true);
        panel.rectMask.SetTarget(target);
        rig.Step();
        Assert.False(panel.rectMask.rectEffect!.Owner.ActiveSelf);
        rig.Run(5);
        // Each axis settles at half the target's side, 200 / 2 and 80 / 2.
        Assert.Equal(100f, panel.rectMask._currentOffsetX, 0.1f);
        Assert.Equal(40f, panel.rectMask._currentOffsetY, 0.1f);
        Assert.True(panel.rectMask.rectEffect!.Owner.ActiveSelf);
        // The frame adds 22 to the hole's full size on both axes: 200 + 22 and 80 + 22.
        Assert.Equal(new Vector2(222, 102), panel.rectMask.rectEffect.RectTransform.SizeDelta, new Vec2Comparer(0.1f));
    }

    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, so all vectors
        /// share one hash code and Equals decides.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

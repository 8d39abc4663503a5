/*
 * Measures where floating texts are drawn, frame by frame, while they fly. The main test sets a
 * window size and language, turns screen points near the edges into world points with PointAt,
 * shows one text at a time and compares the box from Drawn with the screen. Drawn joins the words,
 * their shadow and the icon into one rectangle through Words and Union. The other test takes the
 * opposite case, a point behind the camera, whose text must start far outside the view.
 */
using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.UI.Feedback;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>A floating text for a point in view stays wholly on screen, at any window size, in either language.</summary>
public class FloatingTextPlacementTests
{
    public static TheoryData<int, int, string> Screens => new()
    {
        { 1920, 1080, "CN" }, { 1920, 1080, "EN" },
        { 1280, 720, "CN" }, { 1280, 720, "EN" },
        { 1024, 768, "CN" }, { 1024, 768, "EN" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_text_over_a_point_at_the_edge_of_the_view_stays_inside_the_screen(int width, int height, string language)
    {
        var settings = new DesktopSettings { startupMessages = { new StartupMessage { @object = "PlatformSetting", method = "SetLanguage", text = language } } };
        using var rig = new FeedbackRig(settings);
        rig.Enter(0, 1);
        ((HeadlessBackend)rig.Runtime.Backend).Open("test", width, height);
        rig.Step(2);
        var camera = Camera.Main!;

        // The widest gain (an icon and the longest label), and a damage number that flies off to the left.
        var cases = new (PopUpType type, string n, Vector2 at)[]
        {
            (PopUpType.EvolutionPoint, "120", new(width - 2, height / 2f)),
            (PopUpType.EvolutionPoint, "120", new(2, height / 2f)),
            (PopUpType.EvolutionPoint, "120", new(width / 2f, height - 2)),
            (PopUpType.Dna, "35", new(width - 2, 2)),
            (PopUpType.Thirsty, "15", new(width - 2, height / 2f)),
            (PopUpType.Damage, "1234", new(2, height - 2)),
            (PopUpType.BeDamage, "88", new(width - 2, height / 2f)),
        };
        foreach (var (type, n, at) in cases)
        {
            PopUpManager.Instance.ShowPopUpTip(type, n, PointAt(camera, at));
            // Single needs the queue to hold this text alone, which is why each round ends by
            // running on until the last one is gone.
            var tip = PopUpManager.Instance.popUpTipQueue.Single().popUpTip;
            // The time covers the whole rise of a gain. A damage number is over sooner, and its
            // remaining frames are skipped as inactive.
            double until = rig.Now + PopUpTip.RiseTime + 0.2;
            int seen = 0;
            while (rig.Now < until)
            {
                rig.Step();
                if (!tip.Owner.ActiveInHierarchy) continue;
                seen++;
                var box = Drawn(tip);
                // Half a pixel of slack on each side absorbs rounding.
                Assert.True(box.X >= -0.5f && box.XMax <= width + 0.5f && box.Y >= -0.5f && box.YMax <= height + 0.5f,
                    $"at {width}x{height} in {language} the text \"{tip.tipText!.Value}\" for a point at {at} is drawn at {box}");
            }
            // Without this count a text that never appeared would pass, since no frame would have
            // been measured.
            Assert.True(seen > 5, $"the text of {type} was shown");
            rig.Run(1);
        }
    }

    [Fact]
    public void A_text_for_a_point_out_of_view_is_not_pulled_onto_the_screen()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var camera = Camera.Main!;
        PopUpManager.Instance.ShowPopUpTip(PopUpType.Damage, "9", camera.Transform.Position - camera.Transform.Forward * 5);
        var record = PopUpManager.Instance.popUpTipQueue.Single();
        Assert.True(MathF.Abs(record.startPos.X) > 10000, "a hit behind the camera starts far off screen, as before");
    }

    /// <summary>A point of the world a few steps ahead of the camera that it draws at the screen point <paramref name="screen"/>.</summary>
    private static Vector3 PointAt(Camera camera, Vector2 screen)
    {
        // Solves the horizontal offset first, then the vertical one from the shifted point, and
        // finally checks that the result projects to within 3 pixels of the target.
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 8f;
        // The screen moves with each offset along the camera's right and up: found by halving.
        float Solve(Vector3 axis, Func<Vector2, float> read, float target)
        {
            // The halving relies on the read coordinate growing along the axis. For a target of
            // 1918 on a 1920 wide screen, the middle at offset 0 reads about 960, so the lower
            // bound moves to 0 and 20 is tried next. Sixty rounds shrink the range of 80 units
            // beyond float precision.
            float lo = -40, hi = 40;
            for (int i = 0; i < 60; i++)
            {
                float mid = (lo + hi) / 2;
                // Right and up are perpendicular to forward, so each tried point stays 8 units in
                // front of the camera and can be projected.
                Assert.True(camera.WorldToScreen(ahead + axis * mid, out var s, out _));
                if (read(s) < target) lo = mid; else hi = mid;
            }
            return (lo + hi) / 2;
        }
        float x = Solve(t.Right, s => s.X, screen.X);
        ahead += t.Right * x;
        float y = Solve(t.Up, s => s.Y, screen.Y);
        var p = ahead + t.Up * y;
        Assert.True(camera.WorldToScreen(p, out var check, out _));
        Assert.InRange(Vector2.Distance(check, screen), 0, 3);
        return p;
    }

    /// <summary>What of a floating text is drawn: its words (and their dark copy) and its icon, on screen.</summary>
    private static RectF Drawn(PopUpTip tip)
    {
        var box = Words(tip.tipText!);
        if (tip.tipShadow != null) box = Union(box, Words(tip.tipShadow));
        if (tip.tipIcon is { } icon && icon.Owner.ActiveInHierarchy) box = Union(box, icon.RectTransform.ScreenRect);
        return box;
    }

    /// <summary>
    /// The words may be narrower than their rect, so the width is measured and centred in it, while
    /// the height stays that of the full rect.
    /// </summary>
    private static RectF Words(Text text)
    {
        var rect = text.RectTransform.ScreenRect;
        // Converts the text's own units to screen pixels: a rect 400 pixels wide with a SizeDelta
        // of 200 gives 2, so words 150 units wide take 300 pixels. Wider words are capped at the
        // rect.
        float perUnit = rect.Width / text.RectTransform.SizeDelta.X;
        float w = MathF.Min(text.PreferredWidth, text.RectTransform.SizeDelta.X) * perUnit;
        var c = text.RectTransform.ScreenCenter;
        return new RectF(c.X - w / 2, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// Spans both boxes and any gap between them: 0 to 10 and 15 to 20 along x give a start of 0
    /// and a width of 20.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}

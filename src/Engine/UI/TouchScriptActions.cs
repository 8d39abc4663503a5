using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// Script actions that touch the screen the way a player does:
/// <c>stick X Y SECONDS</c> drags the on-screen stick from its centre toward (X, Y) (each −1..1,
/// a longer pull is cut to full length), holds it there and lets go;
/// <c>tap NAME</c> puts a finger down on the active touch button or button of that object name
/// and lifts it the next frame;
/// <c>swipe DX DY SECONDS</c> drags with the secondary button by (DX, DY) reference pixels
/// (1920 x 1080, y up; negative values allowed) spread over SECONDS;
/// <c>pinch NOTCHES</c> turns the wheel (positive brings the view closer).
/// </summary>
public static class TouchScriptActions
{
    internal static void Register(Runtime runtime)
    {
        ScriptRunner.Define(runtime, "stick", a => new StickStep(new Vector2(Signed(a, 0, "x"), Signed(a, 1, "y")), ScriptRunner.ParseFloat(a, 2, "seconds")));
        ScriptRunner.Define(runtime, "tap", a => new TapStep(ScriptRunner.Arg(a, 0, "button name")));
        ScriptRunner.Define(runtime, "swipe", a => new SwipeStep(new Vector2(Signed(a, 0, "dx"), Signed(a, 1, "dy")), ScriptRunner.ParseFloat(a, 2, "seconds")));
        ScriptRunner.Define(runtime, "pinch", a => new PinchStep(Signed(a, 0, "notches")));
    }

    private static float Signed(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{what} must be a number, not '{s}'");
    }

    /// <summary>The active object of that name that carries a touch button or a button, searched through every active UI object.</summary>
    public static SceneObject? FindButton(SceneManager scenes, string name)
    {
        foreach (var scene in new[] { scenes.Active, scenes.KeptScene })
            foreach (var root in scene.Roots)
                if (Search(root, name) is { } hit) return hit;
        return null;
    }

    private static SceneObject? Search(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && (o.GetComponent<TouchButton>() != null || o.GetComponent<Button>() != null)) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (Search(o.GetChild(i), name) is { } found) return found;
        return null;
    }

    private sealed class StickStep(Vector2 direction, float seconds) : ScriptStep
    {
        private int phase;
        private double until;

        public override bool Tick(ScriptRunner r)
        {
            var input = r.Runtime.Input;
            switch (phase)
            {
                case 0:
                {
                    var stick = r.Runtime.Ui.Touch.ActiveStick ?? throw new ScriptException("no stick on screen");
                    var rt = stick.Owner.GetComponent<RectTransform>() ?? throw new ScriptException("the stick is not a UI object");
                    r.Runtime.Ui.UpdateLayout();
                    var centre = rt.ScreenCenter;
                    var d = direction.Length() > 1f ? Vector2.Normalize(direction) : direction;
                    // The stick's radius in screen pixels: its local radius through the canvas scale.
                    var rect = rt.Rect;
                    var edge = rt.LocalToScreen(new Vector2(rect.X + rect.Width / 2 + stick.Radius, rect.Y + rect.Height / 2));
                    float radius = (edge - centre).Length();
                    input.SetScriptedPointer(centre, true);
                    target = centre + d * radius;
                    until = r.Runtime.Clock.TimePrecise + seconds;
                    phase = 1;
                    return false;
                }
                case 1:
                    input.SetScriptedPointer(target, true);
                    if (r.Runtime.Clock.TimePrecise + 1e-6 < until) return false;
                    input.ReleaseScriptedPointer();
                    phase = 2;
                    return false;
                default:
                    return true;
            }
        }

        private Vector2 target;
    }

    private sealed class TapStep(string name) : PointerTapStep
    {
        protected override Vector2? PressPoint(ScriptRunner r)
        {
            var obj = FindButton(r.Runtime.Scenes, name) ?? throw new ScriptException($"no active button named {name}");
            if (obj.GetComponent<TouchButton>() is { Activated: false }) throw new ScriptException($"{name} is not taking touches (it is cooling down)");
            var rt = obj.GetComponent<RectTransform>() ?? throw new ScriptException($"{name} is not a UI object");
            r.Runtime.Ui.UpdateLayout();
            if (!rt.IsOnScreen) throw new ScriptException($"{name} is not on a canvas that is drawn");
            return rt.ScreenCenter;
        }
    }

    private sealed class SwipeStep(Vector2 reference, float seconds) : ScriptStep
    {
        private int phase;
        private double start, end;
        private Vector2 from, by;

        public override bool Tick(ScriptRunner r)
        {
            var input = r.Runtime.Input;
            var clock = r.Runtime.Clock;
            switch (phase)
            {
                case 0:
                    from = new Vector2(r.Runtime.Backend.ScreenWidth / 2f, r.Runtime.Backend.ScreenHeight / 2f);
                    by = r.ReferenceToScreen(reference);
                    input.SetScriptedPointer(from, false);
                    input.SetScriptedSecondary(true);
                    start = clock.TimePrecise;
                    end = start + seconds;
                    phase = 1;
                    return false;
                case 1:
                {
                    double t = seconds <= 0 ? 1 : Math.Clamp((clock.TimePrecise - start) / seconds, 0, 1);
                    input.SetScriptedPointer(from + by * (float)t, false);
                    if (clock.TimePrecise + 1e-6 < end && t < 1) return false;
                    phase = 2;
                    return false;
                }
                case 2:
                    input.SetScriptedSecondary(false);
                    phase = 3;
                    return false;
                default:
                    return true;
            }
        }
    }

    private sealed class PinchStep(float notches) : ScriptStep
    {
        private bool sent;

        public override bool Tick(ScriptRunner r)
        {
            if (sent) return true;
            r.Runtime.Input.AddScriptedWheel(notches);
            sent = true;
            return false;
        }
    }
}

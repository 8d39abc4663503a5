using System.Numerics;

namespace Kravelith.AndroidSide;

/// <summary>
/// Script actions for the stand-ins: "dialog-press NAME" presses a button of the topmost dialog
/// or ad view that has one of that name (watch, close, pay, cancel, leave, stay) at whatever size
/// the window is, waiting while that button cannot be pressed yet, and fails the run when none has
/// shown within a few seconds (a view asked for on a busy machine may open some frames late).
/// </summary>
internal static class StandInScriptActions
{
    public static void Define(Runtime runtime) => ScriptRunner.Define(runtime, "dialog-press", a => new PressStep(ScriptRunner.Arg(a, 0, "button name")));

    /// <summary>How long a press waits for a view with its button to show.</summary>
    public const float ShowWait = 5f;

    private sealed class PressStep(string name) : PointerTapStep
    {
        private double until = -1;

        protected override Vector2? PressPoint(ScriptRunner r)
        {
            var host = r.Runtime.Bridge.Host as DesktopAndroidHost ?? throw new ScriptException("the desktop Android side is not running");
            var button = host.Overlays.Reverse().Where(o => o.Visible).SelectMany(o => o.Buttons).FirstOrDefault(b => b.Name == name);
            if (button.Name == null)
            {
                // The game's own clock, as "wait" reads it.
                var clock = r.Runtime.Clock;
                if (until < 0) until = clock.TimePrecise + ShowWait;
                if (clock.TimePrecise < until) return null;
                throw new ScriptException($"no dialog shows a '{name}' button");
            }
            // A button not yet there to press (a video's "watch" before its end) is waited for.
            if (!button.Enabled) return null;
            return StandInOverlay.ScreenCentre(button, r.Runtime.Backend.ScreenWidth, r.Runtime.Backend.ScreenHeight);
        }
    }
}

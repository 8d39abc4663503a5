using System.Numerics;

namespace Kravelith.AndroidSide;

/// <summary>
/// Script actions for the stand-ins: "dialog-press NAME" presses a button of the topmost dialog
/// or ad view that has one of that name (watch, close, pay, cancel, leave, stay) at whatever size
/// the window is, waiting while that button cannot be pressed yet, and fails the run when none is shown.
/// </summary>
internal static class StandInScriptActions
{
    public static void Define(Runtime runtime) => ScriptRunner.Define(runtime, "dialog-press", a => new PressStep(ScriptRunner.Arg(a, 0, "button name")));

    private sealed class PressStep(string name) : PointerTapStep
    {
        protected override Vector2? PressPoint(ScriptRunner r)
        {
            var host = r.Runtime.Bridge.Host as DesktopAndroidHost ?? throw new ScriptException("the desktop Android side is not running");
            var button = host.Overlays.Reverse().Where(o => o.Visible).SelectMany(o => o.Buttons).FirstOrDefault(b => b.Name == name);
            if (button.Name == null) throw new ScriptException($"no dialog shows a '{name}' button");
            // A button not yet there to press (a video's "watch" before its end) is waited for.
            if (!button.Enabled) return null;
            return StandInOverlay.ScreenCentre(button, r.Runtime.Backend.ScreenWidth, r.Runtime.Backend.ScreenHeight);
        }
    }
}

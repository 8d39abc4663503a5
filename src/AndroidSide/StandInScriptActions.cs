namespace Kravelith.AndroidSide;

/// <summary>
/// Script actions for the stand-ins: "dialog-press NAME" presses a button of the topmost dialog
/// or ad view that has one of that name (watch, close, pay, cancel, leave, stay) at whatever size
/// the window is, and fails the run when none is shown.
/// </summary>
internal static class StandInScriptActions
{
    public static void Define(Runtime runtime) => ScriptRunner.Define(runtime, "dialog-press", a => new PressStep(ScriptRunner.Arg(a, 0, "button name")));

    private sealed class PressStep(string name) : ScriptStep
    {
        private int phase;

        public override bool Tick(ScriptRunner r)
        {
            // Down one frame, up the next, like a click; done once the release frame has run.
            switch (phase)
            {
                case 0:
                    var host = r.Runtime.Bridge.Host as DesktopAndroidHost ?? throw new ScriptException("the desktop Android side is not running");
                    var button = host.Overlays.Reverse().Where(o => o.Visible).SelectMany(o => o.Buttons).FirstOrDefault(b => b.Name == name);
                    if (button.Name == null) throw new ScriptException($"no dialog shows a '{name}' button");
                    var at = StandInOverlay.ScreenCentre(button, r.Runtime.Backend.ScreenWidth, r.Runtime.Backend.ScreenHeight);
                    r.Runtime.Input.SetScriptedPointer(at, true);
                    phase = 1;
                    return false;
                case 1:
                    r.Runtime.Input.ReleaseScriptedPointer();
                    phase = 2;
                    return false;
                default:
                    return true;
            }
        }
    }
}

using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// A script action that taps the scripted pointer: down over a point for one frame, up the next,
/// and done once the frame of the release (and the click it makes) has run, so the next action
/// sees the tap's effect. A kind says only where to press.
/// </summary>
public abstract class PointerTapStep : ScriptStep
{
    private int phase;

    public sealed override bool Tick(ScriptRunner runner)
    {
        switch (phase)
        {
            case 0:
                if (PressPoint(runner) is not { } at) return false;
                runner.Runtime.Input.SetScriptedPointer(at, true);
                phase = 1;
                return false;
            case 1:
                runner.Runtime.Input.ReleaseScriptedPointer();
                phase = 2;
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// The screen point to press, found on the frame of the press; null waits a frame and asks
    /// again. Throw <see cref="ScriptException"/> to fail the run.
    /// </summary>
    protected abstract Vector2? PressPoint(ScriptRunner runner);
}

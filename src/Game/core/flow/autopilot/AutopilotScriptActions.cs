using Kravelith.UI.Guide;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// The script's autopilot: <c>autopilot tutorial MINUTES [STEP]</c> plays the six tutorial
/// missions and the world-level step with the keys and the mouse, and fails the run when they are
/// not done in MINUTES game minutes or the dinosaur dies; with STEP it hands back to the script as
/// soon as that tutorial step shows, before clicking it. <c>autopilot play MINUTES</c> plays on
/// for MINUTES and fails the run on the first broken check of free play. While the autopilot
/// plays, game time is fast-forwarded: a window steps fixed frames as fast as it can.
/// </summary>
internal static class AutopilotScriptActions
{
    public static void Define() => ScriptRunner.Define("autopilot", a =>
    {
        var course = Course(a);
        float minutes = ScriptRunner.ParseFloat(a, 1, "minutes");
        int until = 0;
        if (a.Length > 2)
        {
            if (course != AutopilotCourse.Tutorial) throw new ScriptException("only the tutorial stops at a step");
            string step = a[2];
            if (!int.TryParse(step, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out until) || until == 0)
                throw new ScriptException($"'{step}' is not a tutorial step id");
        }
        return new AutopilotStep(course, minutes, until);
    });

    private static AutopilotCourse Course(string[] a) => ScriptRunner.Arg(a, 0, "course").ToLowerInvariant() switch
    {
        "tutorial" => AutopilotCourse.Tutorial,
        "play" => AutopilotCourse.Play,
        var other => throw new ScriptException($"the autopilot plays \"tutorial\" or \"play\", not '{other}'"),
    };

    private sealed class AutopilotStep(AutopilotCourse course, float minutes, int untilStep) : ScriptStep
    {
        private Autopilot? pilot;

        public override bool Tick(ScriptRunner r)
        {
            if (pilot == null)
            {
                pilot = new Autopilot(r.Runtime, course, minutes, r.ScreenshotDir);
                r.Runtime.Clock.FastForward = true;
            }
            bool done;
            try { done = untilStep != 0 && GuideScriptActions.Showing() == untilStep ? pilot.Handover(untilStep) : pilot.Tick(); }
            catch (ScriptException)
            {
                End(r);
                throw;
            }
            if (done) End(r);
            return done;
        }

        private void End(ScriptRunner r)
        {
            pilot?.Dispose();
            r.Runtime.Clock.FastForward = false;
        }
    }
}

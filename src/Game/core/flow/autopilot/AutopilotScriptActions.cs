namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// The script's autopilot: <c>autopilot tutorial MINUTES</c> plays the six tutorial missions and
/// the world-level step with the keys and the mouse, and fails the run when they are not done in
/// MINUTES game minutes or the dinosaur dies; <c>autopilot play MINUTES</c> plays on for MINUTES
/// and fails the run on the first broken check of free play.
/// </summary>
internal static class AutopilotScriptActions
{
    public static void Define() => ScriptRunner.Define("autopilot", a => new AutopilotStep(Course(a), ScriptRunner.ParseFloat(a, 1, "minutes")));

    private static AutopilotCourse Course(string[] a) => ScriptRunner.Arg(a, 0, "course").ToLowerInvariant() switch
    {
        "tutorial" => AutopilotCourse.Tutorial,
        "play" => AutopilotCourse.Play,
        var other => throw new ScriptException($"the autopilot plays \"tutorial\" or \"play\", not '{other}'"),
    };

    private sealed class AutopilotStep(AutopilotCourse course, float minutes) : ScriptStep
    {
        private Autopilot? pilot;

        public override bool Tick(ScriptRunner r)
        {
            pilot ??= new Autopilot(r.Runtime, course, minutes, r.ScreenshotDir);
            bool done;
            try { done = pilot.Tick(); }
            catch (ScriptException)
            {
                pilot.Dispose();
                throw;
            }
            if (done) pilot.Dispose();
            return done;
        }
    }
}

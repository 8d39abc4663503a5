using System.Globalization;
using System.Numerics;

namespace Kravelith.Engine;

/// <summary>A script that cannot run: a bad line, or an action that failed.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>One action of a script; <see cref="Tick"/> is called once per frame until it answers true.</summary>
public abstract class ScriptStep
{
    public string Line { get; internal set; } = "";
    public int LineNumber { get; internal set; }
    /// <summary>Runs before a frame; true when the action is over. Throw <see cref="ScriptException"/> to fail the run.</summary>
    public abstract bool Tick(ScriptRunner runner);
}

/// <summary>An action done at once, in the frame it is reached.</summary>
public sealed class InstantStep(Action<ScriptRunner> act) : ScriptStep
{
    public InstantStep(Action act) : this(_ => act()) { }

    public override bool Tick(ScriptRunner runner)
    {
        act(runner);
        return true;
    }
}

/// <summary>
/// Runs an automation script, one action per line in order, '#' starting a comment:
/// wait SECONDS, frames N, screenshot NAME, key KEY SECONDS, click X Y, expect PATH, expect-notice TEXT,
/// wait-log TEXT, caption TEXT, quit.
/// The game adds its own actions with <see cref="Define"/>. A failing action logs an error
/// and ends the run with exit code 2.
/// </summary>
public sealed class ScriptRunner
{
    // The built-in verbs, fixed at start-up; what the game adds belongs to its runtime.
    private static readonly Dictionary<string, Func<string[], ScriptStep>> builtIn = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<ScriptStep> steps;
    private int index;

    static ScriptRunner()
    {
        BuiltIn("wait", a => new WaitStep(ParseFloat(a, 0, "seconds")));
        BuiltIn("frames", a => new FramesStep((int)ParseFloat(a, 0, "frame count")));
        BuiltIn("screenshot", a => new ScreenshotStep(Arg(a, 0, "name")));
        BuiltIn("key", a => new KeyStep(ParseKey(Arg(a, 0, "key")), ParseFloat(a, 1, "seconds")));
        BuiltIn("click", a => new ClickStep(new Vector2(ParseFloat(a, 0, "x"), ParseFloat(a, 1, "y"))));
        BuiltIn("expect", a => new ExpectStep(Arg(a, 0, "path")));
        BuiltIn("expect-notice", a => new ExpectNoticeStep(a.Length > 0 ? string.Join(' ', a) : throw new ScriptException("missing text")));
        BuiltIn("wait-log", a => new WaitLogStep(a.Length > 0 ? string.Join(' ', a) : throw new ScriptException("missing text")));
        BuiltIn("quit", _ => new QuitStep());
        BuiltIn("caption", a => new CaptionStep(string.Join(' ', a)));
    }

    private ScriptRunner(List<ScriptStep> steps, Runtime runtime, string screenshotDir)
    {
        this.steps = steps;
        Runtime = runtime;
        ScreenshotDir = screenshotDir;
    }

    public Runtime Runtime { get; }
    public string ScreenshotDir { get; }
    public bool Failed { get; private set; }
    public bool Finished => index >= steps.Count;

    private static void BuiltIn(string verb, Func<string[], ScriptStep> parse) => builtIn[verb] = parse;

    /// <summary>Adds a verb to the running runtime; a later definition replaces an earlier one.</summary>
    public static void Define(string verb, Func<string[], ScriptStep> parse) => Define(Runtime.Current, verb, parse);
    public static void Define(Runtime runtime, string verb, Func<string[], ScriptStep> parse) => runtime.ScriptActions[verb] = parse;
    public static bool IsDefined(string verb) => IsDefined(Runtime.Current, verb);
    public static bool IsDefined(Runtime runtime, string verb) => runtime.ScriptActions.ContainsKey(verb) || builtIn.ContainsKey(verb);

    public static ScriptRunner FromFile(string path, Runtime runtime, string screenshotDir)
    {
        if (!File.Exists(path)) throw new ScriptException($"script {path} not found");
        return FromText(File.ReadAllText(path), runtime, screenshotDir);
    }

    public static ScriptRunner FromText(string text, Runtime runtime, string screenshotDir)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!runtime.ScriptActions.TryGetValue(words[0], out var parse) && !builtIn.TryGetValue(words[0], out parse)) throw new ScriptException($"script line {n + 1}: unknown action '{words[0]}'");
            ScriptStep step;
            try { step = parse(words[1..]); }
            catch (ScriptException e) { throw new ScriptException($"script line {n + 1}: {e.Message}"); }
            step.Line = line;
            step.LineNumber = n + 1;
            steps.Add(step);
        }
        return new ScriptRunner(steps, runtime, screenshotDir);
    }

    /// <summary>Advances the script before a frame; several instant actions may run in one go.</summary>
    public void Tick()
    {
        while (index < steps.Count && !Runtime.QuitRequested)
        {
            var step = steps[index];
            bool done;
            try { done = step.Tick(this); }
            catch (ScriptException e)
            {
                Log.Error($"script line {step.LineNumber} '{step.Line}' failed: {e.Message}");
                Failed = true;
                Runtime.Quit(2);
                return;
            }
            if (!done) return;
            index++;
        }
    }

    // ---- argument helpers for actions ----

    public static string Arg(string[] args, int i, string what) =>
        i < args.Length ? args[i] : throw new ScriptException($"missing {what}");

    public static float ParseFloat(string[] args, int i, string what)
    {
        string s = Arg(args, i, what);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0)
            throw new ScriptException($"{what} must be a number, not '{s}'");
        return v;
    }

    public static Key ParseKey(string name)
    {
        string n = name.Length == 1 && char.IsDigit(name[0]) ? "Digit" + name : name;
        if (Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key != Key.None) return key;
        n = n.ToLowerInvariant() switch { "esc" => "Escape", "shift" => "LeftShift", "return" => "Enter", "ctrl" => "LeftControl", _ => n };
        if (Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None) return key;
        throw new ScriptException($"unknown key '{name}'");
    }

    /// <summary>A point given in 1920 x 1080 reference pixels, in screen pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) =>
        new(reference.X * Runtime.Backend.ScreenWidth / 1920f, reference.Y * Runtime.Backend.ScreenHeight / 1080f);

    // ---- the built-in actions ----

    private sealed class WaitStep(float seconds) : ScriptStep
    {
        private double until = -1;
        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.Clock;
            if (until < 0) until = clock.TimePrecise + seconds;
            return clock.TimePrecise + 1e-6 >= until;
        }
    }

    private sealed class FramesStep(int frames) : ScriptStep
    {
        private int until = -1;
        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.Clock;
            if (until < 0) until = clock.FrameCount + frames;
            return clock.FrameCount >= until;
        }
    }

    /// <summary>Asks for the next frame to be saved, and is over once that frame was drawn.</summary>
    private sealed class ScreenshotStep(string name) : ScriptStep
    {
        private bool requested;
        public override bool Tick(ScriptRunner r)
        {
            if (requested) return true;
            if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
                throw new ScriptException($"'{name}' is not a file name");
            Directory.CreateDirectory(r.ScreenshotDir);
            r.Runtime.RequestScreenshot(Path.Combine(r.ScreenshotDir, name + ".png"));
            requested = true;
            return false;
        }
    }

    private sealed class KeyStep(Key key, float seconds) : ScriptStep
    {
        private double until = -1;
        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.Clock;
            if (until < 0)
            {
                until = clock.TimePrecise + seconds;
                r.Runtime.Input.SetScriptedKey(key, true);
                return false;
            }
            if (clock.TimePrecise + 1e-6 < until) return false;
            r.Runtime.Input.SetScriptedKey(key, false);
            return true;
        }
    }

    private sealed class ClickStep(Vector2 reference) : PointerTapStep
    {
        protected override Vector2? PressPoint(ScriptRunner r) => r.ReferenceToScreen(reference);
    }

    private sealed class ExpectStep(string path) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (r.Runtime.Scenes.Find(path) == null) throw new ScriptException($"{path} is not active");
            return true;
        }
    }

    /// <summary>Fails unless a platform notice holding the text has been shown in this run.</summary>
    private sealed class ExpectNoticeStep(string fragment) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (!r.Runtime.Notices.WasShown(fragment)) throw new ScriptException($"no notice has said \"{fragment}\"");
            return true;
        }
    }

    /// <summary>
    /// Waits until the log takes a line holding the text, written after the action began: what
    /// another process does to the game (a line in the Android side's inbox) can be waited for.
    /// Fails after 30 s of wall-clock time; frames run on meanwhile.
    /// </summary>
    private sealed class WaitLogStep(string fragment) : ScriptStep
    {
        public const double TimeoutSeconds = 30;
        private IDisposable? sink;
        private System.Diagnostics.Stopwatch? watch;
        private volatile bool seen;

        public override bool Tick(ScriptRunner r)
        {
            if (sink == null)
            {
                sink = r.Runtime.Logs.AddSink(e => { if (e.Message.Contains(fragment, StringComparison.Ordinal)) seen = true; });
                watch = System.Diagnostics.Stopwatch.StartNew();
                return false;
            }
            if (seen)
            {
                sink.Dispose();
                return true;
            }
            if (watch!.Elapsed.TotalSeconds < TimeoutSeconds) return false;
            sink.Dispose();
            throw new ScriptException($"the log did not say \"{fragment}\" in {TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
    }

    private sealed class QuitStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Quit(0);
            return true;
        }
    }
}

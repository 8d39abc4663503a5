using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// The script actions that work the UI: <c>press PATH</c> clicks the centre of the active UI
/// object at that path, <c>drag FROM TO</c> presses at the centre of one, moves the pointer over
/// a few frames to the centre of the other and lets go there, <c>hold PATH</c> puts it down at
/// an object's centre and keeps it down until <c>release</c>, <c>expect PATH</c> fails the run
/// unless the object there is active, <c>expect-text PATH TEXT</c> fails it unless that object (or
/// an active object below it) shows a text holding TEXT, and <c>wait-for PATH [SECONDS]</c> waits
/// until the object is active, failing the run after the time-out.
/// A path is either from a root object ("UIRoot/PopPanel/GameFilePanel") or starts at any active
/// object of the first name ("PopPanel/GameFilePanel/Slot0/Enter"), so that scripts need not
/// spell out the canvas above the layers.
/// </summary>
public static class UiScriptActions
{
    internal static void Register(Runtime runtime)
    {
        ScriptRunner.Define(runtime, "press", a => new PressStep(ScriptRunner.Arg(a, 0, "path")));
        ScriptRunner.Define(runtime, "expect", a => new ExpectStep(ScriptRunner.Arg(a, 0, "path")));
        ScriptRunner.Define(runtime, "expect-text", a => new ExpectTextStep(ScriptRunner.Arg(a, 0, "path"),
            a.Length > 1 ? string.Join(' ', a[1..]) : throw new ScriptException("missing text")));
        TouchScriptActions.Register(runtime);
        ScriptRunner.Define(runtime, "drag", a => new DragStep(ScriptRunner.Arg(a, 0, "path to drag from"), ScriptRunner.Arg(a, 1, "path to drop on")));
        ScriptRunner.Define(runtime, "hold", a => new HoldStep(ScriptRunner.Arg(a, 0, "path")));
        ScriptRunner.Define(runtime, "release", _ => new ReleaseStep());
        ScriptRunner.Define(runtime, "wait-for", a => new WaitForStep(ScriptRunner.Arg(a, 0, "path"),
            a.Length > 1 ? ScriptRunner.ParseFloat(a, 1, "time-out seconds") : WaitForStep.DefaultTimeout));
    }

    /// <summary>The active object at a path (see the class notes), or null.</summary>
    public static SceneObject? FindActive(SceneManager scenes, string path)
    {
        var direct = scenes.Find(path);
        if (direct != null) return direct;
        int slash = path.IndexOf('/');
        if (slash <= 0) return null;
        string first = path[..slash], rest = path[(slash + 1)..];
        foreach (var scene in new[] { scenes.Active, scenes.KeptScene })
            foreach (var root in scene.Roots)
                if (Search(root, first, rest) is { } hit) return hit;
        return null;
    }

    private static SceneObject? Search(SceneObject o, string first, string rest)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == first && o.FindChild(rest) is { ActiveInHierarchy: true } hit) return hit;
        for (int i = 0; i < o.ChildCount; i++)
            if (Search(o.GetChild(i), first, rest) is { } found) return found;
        return null;
    }

    private sealed class PressStep(string path) : PointerTapStep
    {
        protected override Vector2? PressPoint(ScriptRunner r)
        {
            var obj = FindActive(r.Runtime.Scenes, path) ?? throw new ScriptException($"{path} is not there or not active");
            var rt = obj.GetComponent<RectTransform>() ?? throw new ScriptException($"{path} is not a UI object");
            var ui = r.Runtime.Ui;
            ui.UpdateLayout();
            if (!rt.IsOnScreen) throw new ScriptException($"{path} is not on a canvas that is drawn");
            Vector2 at = rt.ScreenCenter;
            var top = ui.Raycast(at)?.Owner;
            if (top == null || !(IsWithin(top, obj) || IsWithin(obj, top)))
                Log.Warning($"press {path}: the point {at.X:0},{at.Y:0} is covered by '{top?.Path ?? "nothing that takes hits"}'");
            return at;
        }

        private static bool IsWithin(SceneObject o, SceneObject ancestor)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == ancestor) return true;
            return false;
        }
    }

    private static Vector2 CentreOf(ScriptRunner r, string path)
    {
        var obj = FindActive(r.Runtime.Scenes, path) ?? throw new ScriptException($"{path} is not there or not active");
        var rt = obj.GetComponent<RectTransform>() ?? throw new ScriptException($"{path} is not a UI object");
        r.Runtime.Ui.UpdateLayout();
        if (!rt.IsOnScreen) throw new ScriptException($"{path} is not on a canvas that is drawn");
        return rt.ScreenCenter;
    }

    /// <summary>Down at the first object, eight frames of movement to the second, up there; done once the release frame has run.</summary>
    private sealed class DragStep(string from, string to) : ScriptStep
    {
        private const int MoveFrames = 8;
        private int frame;
        private Vector2 start, end;

        public override bool Tick(ScriptRunner r)
        {
            var input = r.Runtime.Input;
            if (frame == 0)
            {
                start = CentreOf(r, from);
                end = CentreOf(r, to);
                input.SetScriptedPointer(start, true);
            }
            else if (frame <= MoveFrames)
            {
                input.SetScriptedPointer(Vector2.Lerp(start, end, frame / (float)MoveFrames), true);
            }
            else if (frame == MoveFrames + 1)
            {
                input.ReleaseScriptedPointer();
            }
            else return true;
            frame++;
            return false;
        }
    }

    /// <summary>Puts the pointer down at the object's centre and leaves it down, so that a press-and-hold shows while the script waits.</summary>
    private sealed class HoldStep(string path) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Input.SetScriptedPointer(CentreOf(r, path), true);
            return true;
        }
    }

    /// <summary>Lets go of a held pointer.</summary>
    private sealed class ReleaseStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Input.ReleaseScriptedPointer();
            return true;
        }
    }

    private sealed class ExpectStep(string path) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (FindActive(r.Runtime.Scenes, path) == null) throw new ScriptException($"{path} is not active");
            return true;
        }
    }

    /// <summary>
    /// Fails unless the active object at a path shows a text holding the given words: its own
    /// text or that of an active object below it (a button's label), tags left out.
    /// </summary>
    private sealed class ExpectTextStep(string path, string fragment) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var obj = FindActive(r.Runtime.Scenes, path) ?? throw new ScriptException($"{path} is not active");
            var texts = obj.GetComponentsInChildren<Text>();
            if (texts.Count == 0) throw new ScriptException($"{path} shows no text");
            foreach (var text in texts)
                if (text.IsActiveAndEnabled && text.PlainText.Contains(fragment, StringComparison.Ordinal)) return true;
            var shown = new List<string>();
            foreach (var text in texts)
                if (text.IsActiveAndEnabled) shown.Add("\"" + text.PlainText + "\"");
            throw new ScriptException($"{path} does not show \"{fragment}\"; it shows {(shown.Count > 0 ? string.Join(", ", shown) : "no active text")}");
        }
    }

    /// <summary>
    /// Waits until the object at a path is active, however long the machine takes to get there,
    /// and fails the run when it is not after the time-out, in seconds of real time.
    /// </summary>
    private sealed class WaitForStep(string path, float timeout) : ScriptStep
    {
        public const float DefaultTimeout = 30f;
        private float deadline = -1;

        public override bool Tick(ScriptRunner r)
        {
            if (FindActive(r.Runtime.Scenes, path) != null) return true;
            float now = r.Runtime.Clock.RealTimeSinceStartup;
            if (deadline < 0) deadline = now + timeout;
            if (now >= deadline)
                throw new ScriptException($"{path} was not active after {timeout.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
            return false;
        }
    }
}

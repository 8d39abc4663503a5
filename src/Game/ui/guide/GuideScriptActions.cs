using System.Globalization;
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// The script's tutorial actions: guide-expect ID (the overlay shows step ID; 0: no step shows),
/// guide-wait ID [SECONDS] (until step ID shows, 10 s at most), and guide-click (a click where the
/// step shown asks for it: on its spotlight's target, on its copy, or anywhere for a full-screen
/// step, through the pointer as a player clicks).
/// </summary>
public static class GuideScriptActions
{
    public const float DefaultWait = 10f;
    /// <summary>How long a click waits for its step to be ready (a target to arrive, a refusal to end).</summary>
    public const float ReadyWait = 5f;

    public static void Define()
    {
        ScriptRunner.Define("guide-expect", a => new InstantStep(() => Expect(Id(a))));
        ScriptRunner.Define("guide-wait", a => new WaitStep(Id(a), a.Length > 1 ? ScriptRunner.ParseFloat(a, 1, "seconds") : DefaultWait));
        ScriptRunner.Define("guide-click", _ => new ClickStep());
    }

    private static int Id(string[] a)
    {
        string text = ScriptRunner.Arg(a, 0, "tutorial step id");
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            throw new ScriptException($"'{text}' is not a tutorial step id");
        return id;
    }

    /// <summary>The step on screen, 0 when the overlay is closed.</summary>
    public static int Showing() => GuidePanel.Instance is { Owner.ActiveSelf: true } p ? p.curGuideId : 0;

    private static void Expect(int id)
    {
        int now = Showing();
        if (now != id) throw new ScriptException(id == 0 ? $"tutorial step {now} is showing" : $"tutorial step {id} is not showing (now: {(now == 0 ? "none" : now)})");
    }

    /// <summary>Where the step shown takes its click, in screen pixels; null while it is not ready for one.</summary>
    public static Vector2? ClickPoint(GuidePanel panel)
    {
        if (!panel.nextCDDone || panel.IsWaitingForTarget) return null;
        if (panel.maskContainer is { ActiveInHierarchy: true })
        {
            GuideSpotlight? spot = panel.circleMask is { Owner.ActiveInHierarchy: true } c ? c : panel.rectMask is { Owner.ActiveInHierarchy: true } r ? r : null;
            return spot?.clickSpot?.ScreenCenter;
        }
        if (panel.clickArea is { Owner.ActiveInHierarchy: true } area)
        {
            // A full-screen surface is clicked in the middle of the screen, a copy's surface on the copy.
            return area.ScreenCenter;
        }
        return null;
    }

    private sealed class WaitStep(int id, float seconds) : ScriptStep
    {
        private double until = -1;

        public override bool Tick(ScriptRunner r)
        {
            if (until < 0) until = r.Runtime.Clock.TimePrecise + seconds;
            if (Showing() == id) return true;
            if (r.Runtime.Clock.TimePrecise > until)
                throw new ScriptException($"tutorial step {id} did not show in {seconds.ToString(CultureInfo.InvariantCulture)} s (now: {Showing()})");
            return false;
        }
    }

    private sealed class ClickStep : PointerTapStep
    {
        private double until = -1;

        protected override Vector2? PressPoint(ScriptRunner r)
        {
            var panel = GuidePanel.Instance;
            if (panel is not { Owner.ActiveSelf: true }) throw new ScriptException("no tutorial step is showing");
            if (until < 0) until = r.Runtime.Clock.TimePrecise + ReadyWait;
            r.Runtime.Ui.UpdateLayout();
            var at = ClickPoint(panel);
            if (at == null)
            {
                if (r.Runtime.Clock.TimePrecise > until) throw new ScriptException($"tutorial step {panel.curGuideId} takes no click");
                return null;
            }
            // Something above the overlay (a red packet, a tip) would take the click instead of the step.
            var top = r.Runtime.Ui.Raycast(at.Value)?.Owner;
            if (top == null || !IsWithin(top, panel.Owner))
                throw new ScriptException($"tutorial step {panel.curGuideId}: its click spot is covered by '{top?.Path ?? "nothing that takes hits"}'");
            return at;
        }

        private static bool IsWithin(SceneObject o, SceneObject ancestor)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == ancestor) return true;
            return false;
        }
    }
}

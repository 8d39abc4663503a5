using Kravelith.Core.Services;

namespace Kravelith.UI.Feedback;

/// <summary>
/// One tip widget of the pop-tip panel. It shows the record at the head of the panel's queue and,
/// when it closes, ends that record so the next one shows. A widget ends only the record it was
/// given: a close that comes late (a timer, a video's answer) never ends the tip that followed.
/// </summary>
public abstract class PopTipsBase : Component
{
    /// <summary>The panel whose queue this widget shows; set when the panel starts.</summary>
    public PopTipsPanel? panel;

    // The record on screen, and the widget's running timers, stopped when it closes.
    private PopTipsParamBase? shown;
    private readonly List<long> timers = new();

    /// <summary>The record this widget shows now, or none while it is closed.</summary>
    public PopTipsParamBase? Shown => shown;

    public virtual void Init() { }

    public virtual void Show() => Owner.SetActive(true);

    public virtual void Show(object param) { }

    /// <summary>Closes the widget and ends its record; every widget's own close ends here.</summary>
    public virtual void Hide()
    {
        StopTimers();
        Owner.SetActive(false);
        var record = shown;
        shown = null;
        if (record != null) panel?.EndTip(record);
    }

    /// <summary>Puts the widget away without ending anything: its record has already been dropped.</summary>
    public virtual void Dismiss()
    {
        StopTimers();
        shown = null;
        Owner.SetActive(false);
    }

    /// <summary>Marks the record this widget now shows.</summary>
    protected void Take(PopTipsParamBase record) => shown = record;

    /// <summary>Whether <paramref name="record"/> is still the one on screen (a late answer checks this).</summary>
    protected bool IsShowing(PopTipsParamBase record) => ReferenceEquals(shown, record) && Owner.ActiveSelf;

    /// <summary>Closes the widget when it still shows <paramref name="record"/>.</summary>
    protected void CloseIfShowing(PopTipsParamBase record)
    {
        if (IsShowing(record)) Hide();
    }

    /// <summary>A timer in engine seconds that the widget's close stops.</summary>
    protected long After(float seconds, Action call)
    {
        long id = TimerMgr.StartSimpletTimer(seconds, call);
        timers.Add(id);
        return id;
    }

    protected void StopTimer(long id)
    {
        TimerMgr.StopTimer(id);
        timers.Remove(id);
    }

    private void StopTimers()
    {
        for (int i = 0; i < timers.Count; i++) TimerMgr.StopTimer(timers[i]);
        timers.Clear();
    }

    /// <summary>Runs a button's callback; one that fails is logged and the tip still closes.</summary>
    protected static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"pop tip {what}: {e.Message}\n{e.StackTrace}"); }
    }

    protected static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

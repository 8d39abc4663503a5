namespace Kravelith.UI.Feedback;

/// <summary>
/// Short messages and small reward dialogs, shown one at a time in the order they were handed
/// in. Every part of the game gives a record to <see cref="Show(PopTipsParamBase?)"/>; the
/// record's class picks the widget. The panel is never on the panel stack: showing a tip neither
/// hides the panel below nor touches the info bar, and it draws over the HUD and the dialogs.
/// </summary>
public sealed partial class PopTipsPanel : BasePanel
{
    /// <summary>The running runtime's one: the first that started.</summary>
    public static PopTipsPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<PopTipsPanel>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>The waiting records; the head is the one on screen.</summary>
    public readonly Queue<PopTipsParamBase> popQueue = new();

    public PopTipsTarget? popTipsTarget;
    public PopTipsItem? popTipsItem;
    public PopTipsWorldLevel? popTipsWorldLevel;
    public PopTipsCommon? popTipsCommon;
    public PopTipsUpGrade? popTipsUpGrade;
    public PopTipsConfirm? popTipsConfirm;
    public PopTipsEgg? popTipsEgg;

    private readonly HashSet<Type> warnedUnknown = new();

    /// <summary>At start-up and again at every slot entry, which drops whatever was queued.</summary>
    public override void Init()
    {
        base.Init();
        Instance ??= this;
        popQueue.Clear();
        foreach (var widget in Widgets())
        {
            if (widget == null) continue;
            widget.panel = this;
            // A tip of the slot just left must not stay on screen, nor answer into the next slot.
            widget.Dismiss();
            widget.Init();
        }
    }

    /// <summary>A record joins the queue (and shows at once when nothing else is up); none ends the tip on screen.</summary>
    public override void Show(object param)
    {
        if (param is null or PopTipsParamBase) Show((PopTipsParamBase?)param);
        else Log.Warning($"{param.GetType().Name} is not a pop tip; nothing is shown");
    }

    public void Show(PopTipsParamBase? param)
    {
        base.Show();
        if (param == null)
        {
            if (popQueue.Count == 0) return;
            popQueue.Dequeue();
            ShowTips();
            return;
        }
        popQueue.Enqueue(param);
        if (popQueue.Count == 1) ShowTips();
    }

    /// <summary>Shows the head record with its widget.</summary>
    public void ShowTips()
    {
        if (popQueue.Count == 0) return;
        var head = popQueue.Peek();
        PopTipsBase? widget = head switch
        {
            PopTipsTargetParam => popTipsTarget,
            PopTipsItemParam => popTipsItem,
            PopTipsWorldLevelParam => popTipsWorldLevel,
            PopTipsCommonParam => popTipsCommon,
            PopTipsUpGradeParam => popTipsUpGrade,
            PopTipsConfirmParam => popTipsConfirm,
            PopTipsEggParam => popTipsEgg,
            _ => null,
        };
        if (widget == null)
        {
            // Nothing can close it, so the tips behind it wait for the next slot entry.
            if (warnedUnknown.Add(head.GetType())) Log.Warning($"no pop tip shows a {head.GetType().Name}; the tips behind it wait");
            return;
        }
        widget.Show(head);
    }

    /// <summary>
    /// A widget closed on <paramref name="record"/>. Only the record at the head ends: a close that
    /// arrives after its record was ended or dropped changes nothing.
    /// </summary>
    public void EndTip(PopTipsParamBase record)
    {
        if (popQueue.Count == 0 || !ReferenceEquals(popQueue.Peek(), record)) return;
        popQueue.Dequeue();
        ShowTips();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private PopTipsBase?[] Widgets() =>
        new PopTipsBase?[] { popTipsTarget, popTipsItem, popTipsWorldLevel, popTipsCommon, popTipsUpGrade, popTipsConfirm, popTipsEgg };
}

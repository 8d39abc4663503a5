using System.Globalization;
using System.Numerics;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Engine.UI;
using Kravelith.Publisher;

namespace Kravelith.UI.Guide;

/// <summary>
/// The tutorial overlay: one step at a time, with its dialog, role picture and dark background,
/// a finger at the step's target and either a spotlight on it, a copy of it above the overlay or a
/// full-screen click surface. It stands beside the panel stack and holds the game paused while it
/// shows; a click runs the step's action and moves on to the next step, or closes at the chain's end.
/// </summary>
public sealed partial class GuidePanel : BasePanel
{
    public const string DelayCallEvent = "DelayCallEvent";
    public const float StartActionDelay = 0.1f;
    /// <summary>How long a spotlight step waits for its target to be built or shown.</summary>
    public const float TargetWait = 1f;
    public static readonly Vector2 FingerOffset = new(50, -50);
    public static readonly Vector2 FullScreenClick = new(3000, 3000);

    /// <summary>The running runtime's one.</summary>
    public static GuidePanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<GuidePanel>();
        private set => Runtime.Current.Services.Set(value);
    }

    public SceneObject? bg;
    public SceneObject? dialogBgSprite;
    public Text? dialogText;
    /// <summary>The desktop's keys that move the step on, at the dialog's foot.</summary>
    public Text? keyHint;
    public Image? leftRoleSprite, rightRoleSprite;
    public SceneObject? fingerObj;
    public SceneObject? arrow;
    public SceneObject? maskContainer;
    public CircleGuidanceController? circleMask;
    public RectGuidanceController? rectMask;
    public SceneObject? cloneContainer;
    public RectTransform? clickArea;

    public int curGuideId;
    public SceneObject? curCloneGameObj;
    public float nextCD = 1.5f;
    public bool nextCDDone = true;
    /// <summary>Ends the chain by switching the overlay off without resuming the game (a loading screen's overlay).</summary>
    public bool isInLoading;
    public bool maskOffsetDone;

    private GuideInfo? shown;
    private long cdTimer;
    // A spotlight step whose target is not there yet: how long it has waited.
    private float targetWaited = -1;
    private readonly HashSet<int> warnedMissingTarget = new();
    private Action? clearHandler;
    private Action? endCooldown;
    private Action? runStartEvent;
    private float fingerTime;
    // The frame the step was filled: a key pressed in it was meant for what opened the step.
    private int filledFrame = -1;

    public override void Init()
    {
        if (Instance is not { IsAttached: true, IsDestroyed: false }) Instance = this;
        base.Init();
        GuideEvent.Instance.Init();
        endCooldown ??= () => nextCDDone = true;
        runStartEvent ??= RunStartEvent;
        clearHandler ??= () => { if (Owner.ActiveSelf) UIManager.Instance.HideGuidePanel(); };
        EventMgr.Register(typeof(ClearEvent), OnClear);
        if (circleMask != null) circleMask.panel = this;
        if (rectMask != null) rectMask.panel = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (Runtime.CurrentOrNull is { } runtime) runtime.Ui.Touch.ReleaseKeys(this);
        EventMgr.UnRegister(typeof(ClearEvent), OnClear);
    }

    // Leaving the slot takes the step away with it: the title screen is not covered by a step of the slot.
    private void OnClear(Event e) => clearHandler?.Invoke();

    /// <summary>Shows step <paramref name="id"/>: the entry point of every caller.</summary>
    public static void ShowGuideById(int id)
    {
        var panel = Instance;
        if (panel == null)
        {
            Log.Warning($"the tutorial overlay is not built; step {id} is not shown");
            return;
        }
        panel.SetDataById(id);
        UIManager.Instance.ShowPanel(PanelType.GuidePanel);
    }

    /// <summary>Fills the overlay for step <paramref name="id"/> (also the next step of a chain).</summary>
    public void SetDataById(int id)
    {
        CheckGuideEvent(id);
        RemoveClone();
        curGuideId = id;
        filledFrame = Runtime.Clock.FrameCount;
        var info = GuideEvent.Instance.GetGuideInfo(id);
        shown = info;
        if (PlayerData.Instance.playerData is { } slot) slot.guideInfo.guideId = id;

        bg?.SetActive(info.isShowBG == 1);
        ShowDialog(info);
        ShowRole(info.roleSprite, GuideTextData.Instance.GetRoleDir(id));
        var target = info.LiveTarget;
        PlaceFinger(target, id);
        PlaceDialog(target, info.dialogDir);
        targetWaited = -1;

        if (info.showType == ShowType.Clone) ShowClone(info, target);
        else
        {
            clickArea?.Owner.SetActive(false);
            ShowMask(info.maskType, target);
        }

        nextCDDone = false;
        TimerMgr.StopTimer(cdTimer);
        if (info.showType == ShowType.Mask) cdTimer = TimerMgr.StartSimpletTimer(nextCD, endCooldown);
        else nextCDDone = true;

        CancelCall(DelayCallEvent);
        CallLater(DelayCallEvent, StartActionDelay, runStartEvent!);
    }

    private void RunStartEvent()
    {
        if (shown == null || shown.startEvent.Length == 0) return;
        GuideEvent.Instance.Run(shown.startEvent);
    }

    /// <summary>The text of the step; a text of two parts shows the first to a plant eater and the second to a meat eater.</summary>
    private void ShowDialog(GuideInfo info)
    {
        string text = info.guideText;
        if (text.Length == 0)
        {
            dialogBgSprite?.SetActive(false);
            return;
        }
        var parts = text.Split('|');
        if (parts.Length >= 2) text = IsPlantEater() ? parts[0] : parts[1];
        if (dialogText != null) dialogText.Value = text;
        if (keyHint != null) keyHint.Value = LocalizationManager.Instance.GetText(GuideKeys.HintKey);
        dialogBgSprite?.SetActive(true);
    }

    private static bool IsPlantEater() => CharacterMgr.Instance?.selfAnimal?.animalAttr?.isEatPlant == true;

    /// <summary>
    /// One mascot beside the text, on the side its row names (the left unless it says the right):
    /// the same picture twice reads as two speakers. The text takes the room of the side left bare.
    /// </summary>
    private void ShowRole(Sprite? sprite, RoleDir side)
    {
        bool left = sprite != null && side != RoleDir.Right;
        bool right = sprite != null && side == RoleDir.Right;
        ShowRole(leftRoleSprite, left ? sprite : null);
        ShowRole(rightRoleSprite, right ? sprite : null);
        var offsetMin = new Vector2(left ? RoleInset : BareInset, 0);
        var offsetMax = new Vector2(right ? -RoleInset : -BareInset, 0);
        if (dialogText != null) Inset(dialogText.RectTransform, offsetMin, offsetMax);
        if (keyHint != null) Inset(keyHint.RectTransform, offsetMin, offsetMax);
    }

    private static void ShowRole(Image? role, Sprite? sprite)
    {
        if (role == null) return;
        role.Sprite = sprite;
        role.Owner.SetActive(sprite != null);
    }

    // Only the sides move: the text's foot and head stay where the layout put them.
    private static void Inset(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.OffsetMin = new Vector2(min.X, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(max.X, rt.OffsetMax.Y);
    }

    private void PlaceFinger(RectTransform? target, int id)
    {
        if (fingerObj == null) return;
        var at = Vector2.Zero;
        if (target != null && GuideTextData.Instance.HaveFinger(id)) at = LocalOf(target) + FingerOffsetOn(target);
        bool show = at != Vector2.Zero;
        fingerObj.SetActive(show);
        fingerTime = 0;
        if (show && fingerObj.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = at;
    }

    /// <summary>
    /// Where the finger's tip stands from the target's centre: down and to the right, but never
    /// beyond the inner half of a small target, so that on a thin bar it does not point at the next one.
    /// </summary>
    private Vector2 FingerOffsetOn(RectTransform target)
    {
        var box = target.ScreenRect;
        var half = LocalOf(new Vector2(box.XMax, box.YMax)) - LocalOf(target.ScreenCenter);
        return new Vector2(MathF.Min(FingerOffset.X, MathF.Abs(half.X) / 2), -MathF.Min(-FingerOffset.Y, MathF.Abs(half.Y) / 2));
    }

    /// <summary>The target's centre in the overlay's units, from the overlay's centre.</summary>
    public Vector2 LocalOf(RectTransform target) => LocalOf(target.ScreenCenter);

    /// <summary>A point of the screen in the overlay's units, from the overlay's centre.</summary>
    public Vector2 LocalOf(Vector2 screen)
    {
        var self = Owner.GetComponent<RectTransform>();
        if (self == null || !self.ScreenPointToLocal(screen, out var local)) return screen;
        return local;
    }

    // The spotlight's presentation by the step's mask.
    private void ShowMask(MaskType mask, RectTransform? target)
    {
        switch (mask)
        {
            case MaskType.Rect:
            case MaskType.Circle:
                if (target == null || !target.Owner.ActiveInHierarchy)
                {
                    // The target's panel is not built or not shown yet: wait for it a moment.
                    maskContainer?.SetActive(false);
                    targetWaited = 0;
                    return;
                }
                Spotlight(mask, target);
                return;
            default:
                maskContainer?.SetActive(false);
                ShowFullScreenClick();
                return;
        }
    }

    private void Spotlight(MaskType mask, RectTransform target)
    {
        maskContainer?.SetActive(true);
        bool rect = mask == MaskType.Rect;
        circleMask?.Owner.SetActive(!rect);
        rectMask?.Owner.SetActive(rect);
        if (rect) rectMask?.SetTarget(target);
        else circleMask?.SetTarget(target);
    }

    private void ShowFullScreenClick()
    {
        if (clickArea == null) return;
        clickArea.AnchoredPosition = Vector2.Zero;
        clickArea.SizeDelta = FullScreenClick;
        clickArea.Owner.Transform.LocalPosition = Vector3.Zero;
        clickArea.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        BobFinger(dt);
        if (shown != null && Runtime.Clock.FrameCount != filledFrame && GuideKeys.MovesOn(Runtime.Input, curGuideId, shown.LiveTarget))
        {
            ClickNext();
            return;
        }
        if (targetWaited < 0 || shown == null) return;
        var target = GuideEvent.Instance.GetGuideInfo(curGuideId).LiveTarget;
        if (target != null && target.Owner.ActiveInHierarchy)
        {
            targetWaited = -1;
            PlaceFinger(target, curGuideId);
            PlaceDialog(target, shown.dialogDir);
            Spotlight(shown.maskType, target);
            return;
        }
        targetWaited += dt;
        if (targetWaited < TargetWait) return;
        targetWaited = -1;
        if (warnedMissingTarget.Add(curGuideId))
            Log.Warning($"tutorial step {curGuideId}: its target is not on screen; the step is shown without its spotlight");
        ShowFullScreenClick();
    }

    private void BobFinger(float dt)
    {
        if (fingerObj is not { ActiveSelf: true } || fingerObj.FindChild("Hand")?.GetComponent<RectTransform>() is not { } hand) return;
        fingerTime += dt;
        float push = 10f * (0.5f - 0.5f * MathF.Cos(fingerTime * MathF.PI * 2f / 0.9f));
        hand.AnchoredPosition = FingerHandRest + new Vector2(push, -push);
    }

    /// <summary>Whether a spotlight step is still waiting for its target.</summary>
    public bool IsWaitingForTarget => targetWaited >= 0;

    /// <summary>The copy of the target drawn above the overlay, its click surface over it.</summary>
    private void ShowClone(GuideInfo info, RectTransform? target)
    {
        maskContainer?.SetActive(false);
        try
        {
            if (target == null) throw new InvalidOperationException($"tutorial step {info.guideID} has no target to copy");
            var copy = GuideCopy.Make(target, cloneContainer);
            copy.SetActive(true);
            curCloneGameObj = copy;
            var copyRect = copy.GetComponent<RectTransform>();
            if (clickArea != null && copyRect != null)
            {
                clickArea.SizeDelta = copyRect.Size;
                clickArea.AnchoredPosition = LocalOf(copyRect);
                clickArea.Owner.SetActive(true);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message + " = " + e.StackTrace);
        }
    }

    private void RemoveClone()
    {
        if (curCloneGameObj == null) return;
        SceneObject.Destroy(curCloneGameObj);
        curCloneGameObj = null;
    }

    /// <summary>The overlay's click: the step's action, then the next step, or the overlay closes at the chain's end.</summary>
    public void ClickNext()
    {
        if (!nextCDDone || targetWaited >= 0) return;
        HideMaskEffect();
        var table = GuideTextData.Instance;
        string action = table.GetClickAction(curGuideId);
        int next = table.GetNextID(curGuideId);
        if (next != 0)
        {
            GuideEvent.Instance.Run(action);
            SetDataById(next);
            return;
        }
        if (isInLoading) Owner.SetActive(false);
        else UIManager.Instance.HideGuidePanel();
        GuideEvent.Instance.Run(action);
    }

    public void SetArrowState(bool state) => arrow?.SetActive(state);

    public void HideMaskEffect()
    {
        circleMask?.HideMaskEffect();
        rectMask?.HideMaskEffect();
    }

    /// <summary>The spotlights' shrink has ended; nothing waits on it.</summary>
    public void SetMaskOffsetDone() => maskOffsetDone = true;

    /// <summary>The analytics of a step: 302 and 402 are not reported, the steps after them as the one before.</summary>
    public static void CheckGuideEvent(int id)
    {
        if (id is 302 or 402) return;
        int reported = id is (>= 303 and <= 399) or (>= 403 and <= 499) ? id - 1 : id;
        CollectInfoEvent.SendEvent(EventType.Guide, "Guide", reported.ToString(CultureInfo.InvariantCulture));
    }

    public override void Show()
    {
        base.Show();
        RunControl.Current?.HoldPause(this);
        // The HUD's keys would lead off the step's path: the step reads the keys itself.
        Runtime.Ui.Touch.HoldKeys(this);
    }

    public override void Show(object param) => Show();

    public override void OnResume() => Show();

    public override void Hide()
    {
        base.Hide();
        HideMaskEffect();
        TimerMgr.StopTimer(cdTimer);
        targetWaited = -1;
        RemoveClone();
        // Only the tutorial's own hold ends: a dialog or the menu that paused the game keeps it paused.
        RunControl.Current?.ReleasePause(this);
        Runtime.Ui.Touch.ReleaseKeys(this);
    }
}

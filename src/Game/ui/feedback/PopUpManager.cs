using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Feedback;

/// <summary>
/// Floating texts over the 3D view: damage numbers that fly sideways and "+n" gains that rise.
/// A text is taken from "UIItemPool" when it is queued and started at most one every 0.3 s, so a
/// burst of hits is spread over time instead of piling up. Also plays the screen-hit effect.
/// </summary>
public sealed class PopUpManager : MonoSingletonBase<PopUpManager>
{
    public const string TipTemplate = "PopUpTip";
    public const string PSCanvasName = "PSCanvas";
    /// <summary>The screen canvas the texts float on, under the interface.</summary>
    public const string CanvasName = "PopUpCanvas";
    public const string StrikeEffect = "UI_Strike";
    public const float StrikeTime = 2f;
    public const float ReleaseInterval = 0.3f;
    /// <summary>The reference screen's shape.</summary>
    public const float ReferenceAspect = 16f / 9f;

    public ObjectPool? uiItemPool;
    /// <summary>The 3D view's camera; the main camera when none is set.</summary>
    public Camera? mainCamera;
    /// <summary>The screen canvas the texts float on; their positions are in its units.</summary>
    public Canvas? uiCanvas;
    /// <summary>Where a text starts, from the point it is shown for.</summary>
    public float xOffset;
    public float yOffset = 20f;
    public readonly Queue<PopUpTipsParam> popUpTipQueue = new(TextsOut);
    public float showTimeOffset;
    public Transform? psCanvas;
    public float diffScreenScale = 1f;
    public Vector3 screenScale = Vector3.One;

    /// <summary>
    /// How many texts are out at once in a busy fight: with one started every 0.3 s and a gain on
    /// screen for 1.7 s, six rise together, and hits queue behind them. So many are built behind
    /// the loading bar, and the lists that follow them have room for that many.
    /// </summary>
    public const int TextsOut = 8;

    // Every text taken from the pool and not given back: queued or on screen.
    private readonly List<PopUpTip> lent = new(TextsOut);
    // Records of texts already shown, filled again for the next ones.
    private readonly Stack<PopUpTipsParam> spareRecords = new(TextsOut);
    // The last text of each kind: a gain of the same amount as the last one makes no new text.
    private readonly LastText[] lastTexts = new LastText[Enum.GetValues<PopUpType>().Length];
    // The damage the dinosaur takes, "-n", by number: bites of different sizes take turns in a fight.
    private readonly Dictionary<string, string> takenTexts = new(StringComparer.Ordinal);
    private const int TakenTextsKept = 4096;
    private readonly OnEvent onClear;
    private bool listening;

    public PopUpManager() => onClear = _ => Clear();

    /// <summary>The texts that are out of the pool now, queued or moving.</summary>
    public IReadOnlyList<PopUpTip> Lent => lent;

    public override void Init()
    {
        uiItemPool = Runtime.Pools.Get(ResourcesManager.UIItemPoolName);
        if (uiItemPool == null) Log.Error($"pool {ResourcesManager.UIItemPoolName} is not in the scene; no floating text can be shown");
        if (uiCanvas is not { IsAttached: true, IsDestroyed: false }) uiCanvas = SceneObject.Find(CanvasName)?.GetComponent<Canvas>();
        if (uiCanvas == null) Log.Error($"{CanvasName} is not in the scene; no floating text can be shown");
        psCanvas = SceneObject.Find(PSCanvasName)?.Transform;
        if (psCanvas == null) Log.Error($"{PSCanvasName} is not in the scene; the screen-hit effect has nowhere to play");
        var backend = Runtime.Backend;
        SetScreenShape(backend.ScreenWidth, backend.ScreenHeight);
        WarmPool();
        if (!listening)
        {
            // Leaving a slot takes every text back, so nothing here points at a widget the pool lends out again.
            EventMgr.Register(typeof(ClearEvent), onClear);
            listening = true;
        }
    }

    /// <summary>
    /// Builds the texts that can be out at once now, behind the loading bar, each laid out once
    /// with its motion made and a record to show it with: built at a gain in play, a text's
    /// widgets and its first showing would be allocated in a frame of steady play.
    /// </summary>
    private void WarmPool()
    {
        if (uiItemPool == null || uiCanvas == null) return;
        int missing = TextsOut - uiItemPool.FreeCount(TipTemplate);
        if (missing <= 0) return;
        // Wide characters and narrow ones, so that the layout's lists get room for a label in
        // either language; written out, as a start without the texts' table builds them too.
        string widest = Gain("进化点数", "99999");
        var built = new List<SceneObject>(missing);
        for (int i = 0; i < missing; i++)
        {
            if (uiItemPool.Spawn(TipTemplate, uiCanvas.Owner, activate: false) is not { } copy) break;
            if (copy.GetComponent<PopUpTip>() is { } tip)
            {
                tip.Rehearse(widest);
                spareRecords.Push(new PopUpTipsParam(tip, widest, Vector3.Zero, Vector3.Zero, Vector3.Zero, Color32.White, PopUpDir.Up, Vector3.One, ""));
            }
            built.Add(copy);
        }
        foreach (var copy in built) uiItemPool.Despawn(copy);
    }

    /// <summary>The hit effect covers the screen at any shape: it grows by how far the screen is from 16:9.</summary>
    public void SetScreenShape(float width, float height)
    {
        float a = height > 0 ? width / height : ReferenceAspect;
        diffScreenScale = a < ReferenceAspect ? ReferenceAspect / a : a / ReferenceAspect;
        screenScale = new Vector3(diffScreenScale);
    }

    /// <summary>Queues a floating text for a point of the world; <paramref name="text"/> is the number as decimal text.</summary>
    public void ShowPopUpTip(PopUpType popUpType, string text, Vector3 worldPos)
    {
        if (uiItemPool == null || uiCanvas == null) return;
        var obj = uiItemPool.Spawn(TipTemplate, uiCanvas.Owner, activate: false);
        var tip = obj?.GetComponent<PopUpTip>();
        if (tip == null)
        {
            if (obj != null) uiItemPool.Despawn(obj);
            return;
        }
        tip.manager = this;
        lent.Add(tip);

        bool inView = ToCanvas(worldPos, out var u);
        var start = u + new Vector3(xOffset, yOffset, 0);
        var p = Style(popUpType, u);
        string shown = TextOf(popUpType, p.label, text);
        var (p1, end) = (p.p1, p.end);
        if (inView) KeepOnScreen(tip, shown, p, ref start, ref p1, ref end);
        if (spareRecords.TryPop(out var record)) record.Set(tip, shown, start, p1, end, p.color, p.dir, new Vector3(p.scale), p.icon);
        else record = new PopUpTipsParam(tip, shown, start, p1, end, p.color, p.dir, new Vector3(p.scale), p.icon);
        popUpTipQueue.Enqueue(record);
    }

    /// <summary>Gives a text back to the pool.</summary>
    public void RecylePopUpTip(Transform tip)
    {
        var t = tip.Owner.GetComponent<PopUpTip>();
        int at = t != null ? Util.IndexOfSame(lent, t) : -1;
        if (at >= 0) lent.RemoveAt(at);
        uiItemPool?.Despawn(tip.Owner);
    }

    /// <summary>The red flush at the screen's edges when a hit leaves the dinosaur weak.</summary>
    public void ShowBeAttackPS() =>
        GamePSPool.Instance?.Play(StrikeEffect, StrikeTime, psCanvas, scale: screenScale);

    /// <summary>Drops the queue and takes every text back.</summary>
    public void Clear()
    {
        while (popUpTipQueue.TryDequeue(out var record)) spareRecords.Push(record);
        for (int i = lent.Count - 1; i >= 0; i--)
        {
            if (i >= lent.Count) continue;
            lent[i].Recyle();
        }
        lent.Clear();
        showTimeOffset = 0;
    }

    protected override void OnFrame()
    {
        showTimeOffset -= Clock.DeltaTime;
        if (popUpTipQueue.Count == 0 || showTimeOffset >= 0) return;
        var record = popUpTipQueue.Dequeue();
        // A text its pool took back meanwhile is not shown; the pace goes on with the next.
        if (uiItemPool != null && uiItemPool.IsSpawned(record.popUpTip.Owner))
        {
            record.popUpTip.ShowPopUpTip(record);
            showTimeOffset = ReleaseInterval;
        }
        // The text copied what it needs from the record, which then serves a later one.
        spareRecords.Push(record);
    }

    protected override void OnDestroyed()
    {
        if (listening) EventMgr.UnRegister(typeof(ClearEvent), onClear);
        listening = false;
    }

    private Camera? Camera()
    {
        if (mainCamera is { IsAttached: true, IsDestroyed: false }) return mainCamera;
        return Engine.Camera.Main;
    }

    /// <summary>
    /// A world point in the floating canvas's units (relative to its centre), and whether it is in
    /// view; behind the camera it lands far off screen.
    /// </summary>
    private bool ToCanvas(Vector3 worldPos, out Vector3 at)
    {
        var ui = Runtime.Ui;
        float w = ui.ScreenWidth, h = ui.ScreenHeight;
        var camera = Camera();
        if (camera == null || !camera.WorldToScreen(worldPos, out var screen, out _))
        {
            at = new Vector3(-100000, -100000, 0);
            return false;
        }
        float s = uiCanvas!.ScaleFor(w, h);
        at = new Vector3((screen.X - w / 2f) / s, (screen.Y - h / 2f) / s, 0);
        return screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h;
    }

    /// <summary>How far a text keeps from the screen's edges, in canvas units.</summary>
    public const float EdgeMargin = 8f;
    // A gain grows with a little overshoot before it settles at its size.
    private const float GrowOvershoot = 1.12f;

    /// <summary>
    /// Moves a text for a point in view so that all of it, icon included, stays on screen for the
    /// whole of its motion: a gain over a dinosaur near the edge of the view, or a long label in a
    /// narrow window, would otherwise run off it. A damage number's curve lies within its three
    /// points, so keeping those on screen keeps the number there; a gain rises from its start.
    /// </summary>
    private void KeepOnScreen(PopUpTip tip, string shown, Look look, ref Vector3 start, ref Vector3 p1, ref Vector3 end)
    {
        var ui = Runtime.Ui;
        float s = uiCanvas!.ScaleFor(ui.ScreenWidth, ui.ScreenHeight);
        float halfW = ui.ScreenWidth / s / 2f - EdgeMargin, halfH = ui.ScreenHeight / s / 2f - EdgeMargin;
        var (left, right, halfHeight) = tip.Extent(shown, look.icon.Length > 0);
        float k = look.dir == PopUpDir.Up ? look.scale * GrowOvershoot : look.scale;
        left *= k;
        right *= k;
        halfHeight *= k;
        float rise = look.dir == PopUpDir.Up ? PopUpTip.RiseBy : 0f;
        start = Inside(start, halfW, halfH, left, right, halfHeight, halfHeight + rise);
        if (look.dir == PopUpDir.Up) return;
        p1 = Inside(p1, halfW, halfH, left, right, halfHeight, halfHeight);
        end = Inside(end, halfW, halfH, left, right, halfHeight, halfHeight);
    }

    /// <summary>A point moved just far enough that a box reaching <paramref name="left"/> to its left (and so on) stays within the half sizes; centred where the box is the larger.</summary>
    private static Vector3 Inside(Vector3 p, float halfW, float halfH, float left, float right, float down, float up)
    {
        float x = -halfW + left > halfW - right ? (left - right) / 2f : Math.Clamp(p.X, -halfW + left, halfW - right);
        float y = -halfH + down > halfH - up ? (down - up) / 2f : Math.Clamp(p.Y, -halfH + down, halfH - up);
        return new Vector3(x, y, p.Z);
    }

    /// <summary>How a kind of text looks; <c>label</c> is what comes before a gain's number.</summary>
    private readonly record struct Look(string label, Color32 color, float scale, PopUpDir dir, Vector3 p1, Vector3 end, string icon);

    private struct LastText
    {
        public string? Label, Number, Text;
    }

    /// <summary>The text of a kind for a number: the label and the number, made again only when either changed.</summary>
    private string TextOf(PopUpType type, string label, string number)
    {
        int k = (int)type;
        if ((uint)k >= (uint)lastTexts.Length) return Compose(type, label, number);
        ref var last = ref lastTexts[k];
        if (last.Text == null || last.Label != label || last.Number != number)
        {
            last.Label = label;
            last.Number = number;
            last.Text = Compose(type, label, number);
        }
        return last.Text;
    }

    private string Compose(PopUpType type, string label, string number) => type switch
    {
        PopUpType.Damage => number,
        PopUpType.BeDamage => TakenText(number),
        PopUpType.Exp or PopUpType.Hunger or PopUpType.Thirsty or PopUpType.Coin or PopUpType.EvolutionPoint or PopUpType.Dna => Gain(label, number),
        _ => "",
    };

    private string TakenText(string number)
    {
        if (takenTexts.TryGetValue(number, out var text)) return text;
        text = string.Concat("-", number);
        if (takenTexts.Count < TakenTextsKept) takenTexts[number] = text;
        return text;
    }

    private static readonly Color32 ExpColor = new(152, 246, 87);
    private static readonly Color32 CoinColor = new(255, 220, 26);
    private static readonly Color32 BeDamageColor = Hex("#e11f1f");
    private static readonly Color32 HungerColor = Hex("#34e04b");
    private static readonly Color32 ThirstyColor = Hex("#48e0f7");
    private static readonly Color32 EvolutionColor = Hex("#efd18d");
    private static readonly Color32 DnaColor = Hex("#feffcc");

    private static Look Style(PopUpType type, Vector3 u)
    {
        var texts = LocalizationManager.Instance;
        return type switch
        {
            PopUpType.Damage => new("", Color32.White, 0.7f, PopUpDir.Left, u + new Vector3(-200, 250, 0), u + new Vector3(-400, 0, 0), ""),
            PopUpType.BeDamage => new("", BeDamageColor, 0.7f, PopUpDir.Right,
                u + new Vector3(200, 250, 0), u + new Vector3(400, 0, 0), ""),
            PopUpType.Exp => new(texts.GetText("经验值"), ExpColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, ""),
            PopUpType.Hunger => new(texts.GetText("饥饿值"), HungerColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, ""),
            PopUpType.Thirsty => new(texts.GetText("饥渴值"), ThirstyColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, ""),
            PopUpType.Coin => new(texts.GetText("金币"), CoinColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, ""),
            PopUpType.EvolutionPoint => new(texts.GetText("进化点数"), EvolutionColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, "icon-jinhuadian2"),
            PopUpType.Dna => new(texts.GetText("基因点"), DnaColor, 0.5f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, "icon-dna2"),
            _ => new("", Color32.White, 1f, PopUpDir.Up, Vector3.Zero, Vector3.Zero, ""),
        };
    }

    private static string Gain(string what, string n) => string.Format(CultureInfo.InvariantCulture, "{0}+{1}", what, n);

    private static Color32 Hex(string html) => Color32.FromHex(html) ?? Color32.White;
}

using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>A backend that measures text with the fonts it draws with.</summary>
public interface IUiBackend
{
    IFontMetrics FontMetrics { get; }
}

/// <summary>
/// The UI of one runtime: the canvases, the layout and drawing pass, the pointer's event system,
/// the font measure and the sheets of inline text sprites.
///
/// Each frame the pass walks every root canvas in hierarchy order: it places the rectangles,
/// applies size fitters and layout groups, emits the graphics into the UI draw list and records
/// them, in drawing order, as the raycast targets that the next frame's pointer events test from
/// the top down. The pointer thus always acts on what was last on screen.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<HitEntry> hits = new();
    private readonly Dictionary<string, Sprite[]> textSprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingTextSprites = new(StringComparer.Ordinal);
    private readonly HashSet<Canvas> warnedNoCamera = new();
    private int canvasCounter;

    public UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        UiScriptActions.Register(runtime);
        // The window backend measures with its fonts; a headless run with a fixed advance per character.
        Fonts = (runtime.Backend as IUiBackend)?.FontMetrics ?? new FixedAdvanceFontMetrics();
        Events = new EventSystem(this);
        Touch = new TouchInput(this);
        ScreenWidth = runtime.Backend.ScreenWidth;
        ScreenHeight = runtime.Backend.ScreenHeight;
    }

    public IFontMetrics Fonts { get; set; }
    public EventSystem Events { get; }

    /// <summary>The sticks, touch buttons and gestures, with the desktop keys that stand in for touches.</summary>
    public TouchInput Touch { get; }

    /// <summary>
    /// The camera of world-space canvases that name none: the main camera once it is enabled.
    /// </summary>
    public IUiCamera? DefaultWorldCamera { get; set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    internal int TextSpriteVersion { get; private set; }

    /// <summary>Canvases that are enabled, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegistrationOrder = canvasCounter++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    // ---- inline text sprites ----

    /// <summary>A sheet of sprites that texts show with <c>&lt;sprite="name" index=N&gt;</c>.</summary>
    public void RegisterTextSprites(string sheet, params Sprite[] sprites)
    {
        textSprites[sheet] = sprites;
        missingTextSprites.Remove(sheet);
        TextSpriteVersion++;
    }

    /// <summary>The sprite of a sheet by index; a missing one is logged once and gives null.</summary>
    public Sprite? FindTextSprite(string sheet, int index)
    {
        if (textSprites.TryGetValue(sheet, out var list) && index >= 0 && index < list.Length) return list[index];
        if (missingTextSprites.Add(sheet + "#" + index)) Log.Warning($"text sprite '{sheet}' index {index} is not registered");
        return null;
    }

    // ---- the pass ----

    /// <summary>Places and lays out every canvas now, so that geometry read afterwards is current.</summary>
    public void UpdateLayout() => Pass(null);

    internal void Draw(UiDrawList list) => Pass(list);

    /// <summary>Whether this frame's UI hides the whole screen behind an opaque picture (see <see cref="Graphic.BlocksView"/>).</summary>
    public bool ScreenCovered { get; private set; }

    private void Pass(UiDrawList? list)
    {
        ScreenWidth = runtime.Backend.ScreenWidth;
        ScreenHeight = runtime.Backend.ScreenHeight;
        list?.Reset(ScreenWidth, ScreenHeight);
        if (list != null) ScreenCovered = false;
        hits.Clear();
        SortRoots();
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            var rt = canvas.RectTransform;
            canvas.PlaceRoot(rt, this);
            if (!rt.OnScreen)
            {
                if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.WorldCamera == null && DefaultWorldCamera == null && warnedNoCamera.Add(canvas))
                    Log.Warning($"world canvas '{canvas.Owner.Path}' has no camera and is not drawn");
                continue;
            }
            Visit(canvas.Owner, rt, canvas, 1f, true, false, default, list);
        }
        list?.SetClip(null);
    }

    private bool CoversScreen(RectF r) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= ScreenWidth - 0.5f && r.Y + r.Height >= ScreenHeight - 0.5f;

    /// <summary>World canvases first, far to near; then screen canvases by sort order and age.</summary>
    private void SortRoots()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.SortDepth = 0;
            if (c.RenderMode == CanvasRenderMode.WorldSpace && (c.WorldCamera ?? DefaultWorldCamera) is { } cam)
                c.SortDepth = cam.WorldToScreen(c.Transform.Position, out _, out float d) ? d : float.MaxValue;
            int j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && Before(c, sorted[j - 1]))
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return aw;
        if (aw && a.SortDepth != b.SortDepth) return a.SortDepth > b.SortDepth;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a.RegistrationOrder < b.RegistrationOrder;
    }

    private void Visit(SceneObject obj, RectTransform rt, Canvas canvas, float alpha, bool blocks, bool clipped, RectF clip, UiDrawList? list)
    {
        var comps = obj.Components;
        LayoutGroup? layout = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask:
                    var bounds = rt.ScreenBounds();
                    clip = clipped ? UiGeometry.Intersect(clip, bounds) : bounds;
                    clipped = true;
                    break;
                case LayoutGroup lg:
                    layout = lg;
                    break;
                case Selectable sel when list != null:
                    sel.RefreshFromPass();
                    break;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (blocks) hits.Add(new HitEntry(g, clipped, clip));
            if (list == null || !rt.OnScreen) continue;
            var color = g.EffectiveColor(alpha);
            if (color.A == 0) continue;
            if (clipped)
            {
                if (clip.Width <= 0 || clip.Height <= 0 || !UiGeometry.Overlaps(clip, rt.ScreenBounds())) continue;
                list.SetClip(clip);
            }
            else list.SetClip(null);
            try { g.Populate(list, rt, color); }
            catch (Exception e) { Log.Error($"{g.GetType().Name} on '{obj.Name}' could not be drawn: {e.Message}\n{e.StackTrace}"); }
            if (g.BlocksView && color.A == 255 && !clipped && canvas.RenderMode != CanvasRenderMode.WorldSpace && CoversScreen(rt.ScreenBounds()))
                ScreenCovered = true;
        }

        layout?.Arrange(rt);

        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            UiLayout.ApplyFitter(crt);
            crt.Place(rt.LocalRect, rt.World, canvas, this);
            Visit(child, crt, canvas, alpha, blocks, clipped, clip, list);
        }
    }

    // ---- hits ----

    private readonly record struct HitEntry(Graphic Graphic, bool Clipped, RectF Clip);

    /// <summary>The top graphic under a screen point among those last drawn, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var e = hits[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint.X, screenPoint.Y)) continue;
            if (!g.RectTransform.OnScreen) continue;
            bool hit;
            try { hit = g.IsHit(screenPoint); }
            catch (Exception ex) { Log.Error($"hit test of '{g.Owner.Name}': {ex.Message}"); hit = false; }
            if (hit) return g;
        }
        return null;
    }

    /// <summary>
    /// Whether a click at the centre of <paramref name="control"/> would reach it: the top graphic
    /// there is the control's own (or one of its parts', or what it lies on), not a dialog or
    /// anything else drawn over it. A control without a rectangle counts as reachable.
    /// </summary>
    public bool IsReachable(Component control)
    {
        var rt = control.Owner.GetComponent<RectTransform>();
        if (rt == null) return true;
        var top = Raycast(rt.ScreenCenter);
        if (top == null) return true;
        var owner = control.Owner;
        for (var o = top.Owner; o != null; o = o.Parent)
            if (o == owner) return true;
        for (var o = owner.Parent; o != null; o = o.Parent)
            if (o == top.Owner) return true;
        return false;
    }

    internal void ProcessInput()
    {
        var input = runtime.Input;
        Touch.BeforeEvents(input);
        Events.Process(input);
        Touch.AfterEvents(input, Events.WheelUsed);
    }
}

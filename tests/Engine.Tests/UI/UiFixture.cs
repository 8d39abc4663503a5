/*
 * Gives UI tests a runtime on a headless backend, a canvas to build on and helpers that act as the
 * finger. The constructor opens the backend, builds the Runtime and creates the Canvas; tests then
 * add objects under Root with Rect or Image and advance time with Step. Down, MoveTo, Up and Click
 * set the scripted pointer and run the frame that delivers it, taking screen positions that Screen
 * works out from canvas units. EventRecorder and HoverRecorder are components that list the
 * pointer events reaching their object, in order of arrival.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

/// <summary>A headless runtime with one screen canvas, and a finger to press with.</summary>
internal sealed class UiFixture
{
    public readonly Runtime Runtime;
    public readonly Canvas Canvas;
    public SceneObject Root => Canvas.Owner;

    /// <summary>
    /// The order counts: the backend is open at its size before the Runtime is built on it, and
    /// given fonts are in place before the canvas exists. Null fonts leave the runtime's own.
    /// </summary>
    public UiFixture(int width = 1920, int height = 1080, IFontMetrics? fonts = null, IBackend? backend = null)
    {
        backend ??= new HeadlessBackend();
        backend.Open("test", width, height);
        Runtime = new Runtime(backend, Path.GetTempPath());
        if (fonts != null) Runtime.Ui.Fonts = fonts;
        Canvas = UiObject.Create<Canvas>("UIRoot");
    }

    public UiDrawList Drawn => Runtime.Gui.Ui;

    public void Step(int frames = 1)
    {
        // Fixed steps of 1/30 s keep timings repeatable: 30 frames are one second. A count of zero
        // runs nothing.
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 30f);
    }

    /// <summary>A rectangle under <paramref name="parent"/> centred on its parent's centre plus an offset.</summary>
    public static RectTransform Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = UiObject.Create(name, parent);
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(SceneObject parent, string name, float x, float y, float w, float h, Color32? color = null)
    {
        var img = Rect(parent, name, x, y, w, h).Owner.AddComponent<Image>();
        // Without a colour the image keeps the one it was created with.
        if (color is Color32 c) img.Color = c;
        return img;
    }

    /// <summary>A canvas-unit point (from the canvas centre) on screen; the canvas scale is 1 at 1920 x 1080.</summary>
    public Vector2 Screen(float x, float y) => new(Runtime.Backend.ScreenWidth / 2f + x * Canvas.ScaleFactor, Runtime.Backend.ScreenHeight / 2f + y * Canvas.ScaleFactor);

    public void Down(Vector2 at)
    {
        Runtime.Input.SetScriptedPointer(at, true);
        Step();
    }

    /// <summary>
    /// The same as Down, because a drag is the pointer at a new place with the button still held.
    /// Called while the button is up, it would be a press.
    /// </summary>
    public void MoveTo(Vector2 at) => Down(at);

    public void Up(Vector2 at)
    {
        Runtime.Input.SetScriptedPointer(at, false);
        Step();
    }

    public void Click(Vector2 at)
    {
        // Press and release each get their own frame; set within one frame, the second would
        // overwrite the first.
        Down(at);
        Up(at);
    }
}

/// <summary>Writes down every pointer event its object receives.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
    /// <summary>
    /// Lets a test compare the whole sequence as one string, such as "down,up,click".
    /// </summary>
    public override string ToString() => string.Join(",", Events);
}

/// <summary>Records only enter and exit.</summary>
internal sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

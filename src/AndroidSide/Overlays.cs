using System.Globalization;

namespace Kravelith.AndroidSide;

/// <summary>
/// Layout in the 1920 x 1080 reference pixels that scripts click in, scaled to the screen.
/// UI space: origin bottom-left, y up.
/// </summary>
internal readonly struct RefLayout(int width, int height)
{
    private readonly float sx = width / 1920f;
    private readonly float sy = height / 1080f;

    public RectF Rect(float x, float y, float w, float h) => new(x * sx, y * sy, w * sx, h * sy);
    public float Font(float size) => MathF.Max(10, size * sy);

    /// <summary>Text roughly centred in a rectangle (the backend's Latin font is a little over half an em wide per letter).</summary>
    public void CentredText(GuiPass gui, RectF r, string text, float size, Color32 color)
    {
        float f = Font(size);
        float w = text.Length * f * 0.55f;
        gui.Text(new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height / 2 + f / 2), text, f, color);
    }
}

/// <summary>The text of a whole number of seconds, made again only when the number changes.</summary>
internal struct SecondsText
{
    private int shown;
    private string? text;

    public string Of(float seconds, string prefix = "")
    {
        int n = Math.Max(0, (int)MathF.Ceiling(seconds));
        if (text == null || n != shown)
        {
            shown = n;
            text = prefix + n.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }
}

/// <summary>A stand-in's overlay: shown and hidden by the Android side, timed by its Tick.</summary>
public abstract class StandInOverlay : IOverlay
{
    protected static readonly Color32 Backdrop = new(0, 0, 0, 200);
    protected static readonly Color32 Panel = new(30, 36, 48);
    protected static readonly Color32 Ink = new(236, 240, 244);
    protected static readonly Color32 Dim = new(150, 160, 172);

    public bool Visible { get; protected set; }
    public abstract bool Modal { get; }
    public virtual void HandleInput(InputState input, int screenWidth, int screenHeight) { }
    public abstract void Draw(GuiPass gui);
    internal virtual void Tick(float dt) { }

    protected static bool Clicked(InputState input, RectF button) =>
        input.PointerPressed && button.Contains(input.Pointer.X, input.Pointer.Y);

    private protected static void Button(GuiPass gui, RefLayout l, RectF r, string label, Color32 color)
    {
        gui.FillRect(r, color);
        l.CentredText(gui, r, label, 34, Ink);
    }
}

/// <summary>How a rewarded video ended.</summary>
public enum VideoOutcome
{
    /// <summary>Seen to the end.</summary>
    Watched,
    /// <summary>Closed before the end.</summary>
    Closed,
    /// <summary>Playback failed.</summary>
    Failed,
    /// <summary>The video went away without a word.</summary>
    Silent,
}

/// <summary>
/// A rewarded video: a modal overlay with a countdown, "watch to the end" and "close". At the end
/// of the countdown the video counts as watched. Without a player at the screen it ends by itself
/// with the configured answer after the configured time.
/// </summary>
public sealed class VideoOverlay : StandInOverlay
{
    // Reference-pixel rectangles; scripts click the button centres (750, 340) and (1170, 340).
    public static readonly RectF WatchButton = new(560, 290, 380, 100);
    public static readonly RectF CloseButton = new(980, 290, 380, 100);

    private Action<VideoOutcome>? done;
    private float remaining;
    private VideoOutcome? autoAnswer;
    private SecondsText countdown;
    private string caption = "";

    public override bool Modal => true;
    public float Remaining => remaining;
    public string Spot { get; private set; } = "";

    /// <param name="autoAnswer">None when a player answers with the buttons.</param>
    internal void Open(string spot, float seconds, VideoOutcome? autoAnswer, Action<VideoOutcome> onDone)
    {
        Spot = spot;
        caption = spot.Length > 0 ? "Video for " + spot : "Video playing";
        remaining = seconds;
        this.autoAnswer = autoAnswer;
        done = onDone;
        Visible = true;
    }

    internal override void Tick(float dt)
    {
        if (!Visible) return;
        remaining -= dt;
        if (remaining > 0) return;
        Finish(autoAnswer ?? VideoOutcome.Watched);
    }

    public override void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (autoAnswer != null) return;
        var l = new RefLayout(screenWidth, screenHeight);
        if (Clicked(input, Scale(l, WatchButton))) Finish(VideoOutcome.Watched);
        else if (Clicked(input, Scale(l, CloseButton))) Finish(VideoOutcome.Closed);
    }

    internal void Finish(VideoOutcome outcome)
    {
        if (!Visible) return;
        Visible = false;
        var call = done;
        done = null;
        call?.Invoke(outcome);
    }

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        gui.FillRect(l.Rect(0, 0, 1920, 1080), Backdrop);
        gui.FillRect(l.Rect(460, 240, 1000, 620), Panel);
        l.CentredText(gui, l.Rect(460, 770, 1000, 80), "Rewarded video", 48, Ink);
        var screen = l.Rect(560, 430, 800, 320);
        gui.FillRect(screen, new Color32(14, 52, 86));
        l.CentredText(gui, l.Rect(560, 640, 800, 80), caption, 34, Dim);
        l.CentredText(gui, l.Rect(560, 470, 800, 160), countdown.Of(remaining), 110, Ink);
        Button(gui, l, Scale(l, WatchButton), "watch to the end", new Color32(46, 140, 78));
        Button(gui, l, Scale(l, CloseButton), "close", new Color32(96, 100, 110));
    }

    private static RectF Scale(RefLayout l, RectF r) => l.Rect(r.X, r.Y, r.Width, r.Height);
}

/// <summary>An interstitial: a modal overlay that closes itself after two seconds.</summary>
public sealed class InterstitialOverlay : StandInOverlay
{
    public const float Seconds = 2f;
    private float remaining;
    private Action? closed;
    private SecondsText countdown;

    public override bool Modal => true;

    internal void Open(Action onClosed)
    {
        remaining = Seconds;
        closed = onClosed;
        Visible = true;
    }

    internal override void Tick(float dt)
    {
        if (!Visible) return;
        remaining -= dt;
        if (remaining > 0) return;
        Visible = false;
        var call = closed;
        closed = null;
        call?.Invoke();
    }

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        gui.FillRect(l.Rect(0, 0, 1920, 1080), new Color32(20, 20, 28, 235));
        gui.FillRect(l.Rect(360, 200, 1200, 680), new Color32(120, 62, 150));
        l.CentredText(gui, l.Rect(360, 560, 1200, 160), "Advertisement", 90, Ink);
        l.CentredText(gui, l.Rect(360, 330, 1200, 120), countdown.Of(remaining, "closes in "), 44, Ink);
    }
}

/// <summary>The banner: a strip along the bottom of the screen that takes no input.</summary>
public sealed class BannerOverlay : StandInOverlay
{
    public const float Height = 110;
    public override bool Modal => false;
    public int Position { get; private set; }

    internal void Show(int position) { Position = position; Visible = true; }
    internal void Hide() => Visible = false;

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        gui.FillRect(l.Rect(0, 0, 1920, Height), new Color32(242, 178, 36));
        gui.FillRect(l.Rect(0, Height - 6, 1920, 6), new Color32(160, 110, 10));
        l.CentredText(gui, l.Rect(0, 0, 1920, Height), "Ad banner", 44, new Color32(40, 30, 10));
    }
}

/// <summary>A purchase: a modal overlay with "pay" and "cancel".</summary>
public sealed class PurchaseOverlay : StandInOverlay
{
    // Reference-pixel rectangles; scripts click the button centres (750, 360) and (1170, 360).
    public static readonly RectF PayButton = new(560, 310, 380, 100);
    public static readonly RectF CancelButton = new(980, 310, 380, 100);

    private Action<bool?>? done;
    private float remaining;
    private bool? autoAnswer;
    private bool auto;

    public override bool Modal => true;
    public string Product { get; private set; } = "";

    /// <param name="auto">Whether it answers by itself after <paramref name="delay"/> with <paramref name="autoAnswer"/> (none: no answer).</param>
    internal void Open(string product, bool auto, float delay, bool? autoAnswer, Action<bool?> onDone)
    {
        Product = product;
        this.auto = auto;
        this.autoAnswer = autoAnswer;
        remaining = delay;
        done = onDone;
        Visible = true;
    }

    internal override void Tick(float dt)
    {
        if (!Visible || !auto) return;
        remaining -= dt;
        if (remaining <= 0) Finish(autoAnswer);
    }

    public override void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (auto) return;
        var l = new RefLayout(screenWidth, screenHeight);
        if (Clicked(input, l.Rect(PayButton.X, PayButton.Y, PayButton.Width, PayButton.Height))) Finish(true);
        else if (Clicked(input, l.Rect(CancelButton.X, CancelButton.Y, CancelButton.Width, CancelButton.Height))) Finish(false);
    }

    private void Finish(bool? paid)
    {
        Visible = false;
        var call = done;
        done = null;
        call?.Invoke(paid);
    }

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        gui.FillRect(l.Rect(0, 0, 1920, 1080), Backdrop);
        gui.FillRect(l.Rect(460, 260, 1000, 540), Panel);
        l.CentredText(gui, l.Rect(460, 690, 1000, 80), "Purchase", 48, Ink);
        l.CentredText(gui, l.Rect(460, 560, 1000, 80), Product, 36, Dim);
        Button(gui, l, l.Rect(PayButton.X, PayButton.Y, PayButton.Width, PayButton.Height), "pay", new Color32(46, 140, 78));
        Button(gui, l, l.Rect(CancelButton.X, CancelButton.Y, CancelButton.Width, CancelButton.Height), "cancel", new Color32(96, 100, 110));
    }
}

/// <summary>An Android toast: a short text above the banner for a few seconds, taking no input.</summary>
public sealed class ToastOverlay : StandInOverlay
{
    public const float LongSeconds = 3.5f;
    public const float ShortSeconds = 2f;
    private float remaining;

    public override bool Modal => false;
    public string Text { get; private set; } = "";

    internal void Show(string text, float seconds)
    {
        Text = text;
        remaining = seconds;
        Visible = true;
    }

    internal override void Tick(float dt)
    {
        if (!Visible) return;
        remaining -= dt;
        if (remaining <= 0) Visible = false;
    }

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        float w = Math.Clamp(Text.Length * 22f + 80, 300, 1800);
        var r = l.Rect((1920 - w) / 2, 160, w, 80);
        gui.FillRect(r, new Color32(50, 50, 50, 230));
        l.CentredText(gui, r, Text, 34, Ink);
    }
}

/// <summary>The activity's leave dialog: a modal overlay with "leave" and "stay".</summary>
public sealed class ExitOverlay : StandInOverlay
{
    // Reference-pixel rectangles; scripts click the button centres (750, 420) and (1170, 420).
    public static readonly RectF LeaveButton = new(560, 370, 380, 100);
    public static readonly RectF StayButton = new(980, 370, 380, 100);
    private Action? leave;

    public override bool Modal => true;

    internal void Open(Action onLeave)
    {
        leave = onLeave;
        Visible = true;
    }

    public override void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        var l = new RefLayout(screenWidth, screenHeight);
        if (Clicked(input, l.Rect(LeaveButton.X, LeaveButton.Y, LeaveButton.Width, LeaveButton.Height)))
        {
            Visible = false;
            leave?.Invoke();
        }
        else if (Clicked(input, l.Rect(StayButton.X, StayButton.Y, StayButton.Width, StayButton.Height)) || input.WasPressed(Key.Escape))
        {
            Visible = false;
        }
    }

    public override void Draw(GuiPass gui)
    {
        var l = new RefLayout(gui.ScreenWidth, gui.ScreenHeight);
        gui.FillRect(l.Rect(0, 0, 1920, 1080), Backdrop);
        gui.FillRect(l.Rect(460, 320, 1000, 400), Panel);
        l.CentredText(gui, l.Rect(460, 590, 1000, 80), "Leave the game?", 48, Ink);
        Button(gui, l, l.Rect(LeaveButton.X, LeaveButton.Y, LeaveButton.Width, LeaveButton.Height), "leave", new Color32(150, 60, 50));
        Button(gui, l, l.Rect(StayButton.X, StayButton.Y, StayButton.Width, StayButton.Height), "stay", new Color32(96, 100, 110));
    }
}

using System.Globalization;
using System.Numerics;

namespace Kravelith.AndroidSide;

/// <summary>The text of a whole number of seconds between two words, made again only when the number changes.</summary>
internal struct SecondsText
{
    private int shown;
    private string? text;

    public string Of(float seconds, string before, string after)
    {
        int n = Math.Max(0, (int)MathF.Ceiling(seconds));
        if (text == null || n != shown)
        {
            shown = n;
            text = before + n.ToString(CultureInfo.InvariantCulture) + after;
        }
        return text;
    }
}

/// <summary>A named button of a stand-in, in reference units (see <see cref="StandInLayout"/>); a disabled one takes no press yet.</summary>
public readonly record struct StandInButton(string Name, RectF Reference, bool Enabled = true);

/// <summary>
/// A stand-in's overlay: shown and hidden by the Android side, timed by its Tick, drawn in the
/// game's look and in the language the game is read in, centred at every window size.
/// </summary>
public abstract class StandInOverlay : IOverlay
{
    private protected StandInOverlay(StandInPainter painter) { Painter = painter; }

    private protected StandInPainter Painter { get; }
    private protected StandInTexts Texts => Painter.Texts;

    public bool Visible { get; protected set; }
    public abstract bool Modal { get; }
    /// <summary>The buttons a player (or a script) can press while it is shown.</summary>
    public virtual IReadOnlyList<StandInButton> Buttons => Array.Empty<StandInButton>();
    public virtual void HandleInput(InputState input, int screenWidth, int screenHeight) { }
    public abstract void Draw(GuiPass gui);
    internal virtual void Tick(float dt) { }

    /// <summary>Where a button's centre is on a screen of that size.</summary>
    public static Vector2 ScreenCentre(StandInButton button, int screenWidth, int screenHeight)
    {
        var r = new StandInLayout(screenWidth, screenHeight).Rect(button.Reference);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private protected static bool Clicked(InputState input, in StandInLayout l, RectF reference) =>
        input.PointerPressed && l.Rect(reference).Contains(input.Pointer.X, input.Pointer.Y);

    /// <summary>The dim veil over the game behind a modal one.</summary>
    private protected void Veil(GuiPass gui, in StandInLayout l, float alpha) => Painter.Fill(gui.Ui, l.Screen, StandInArt.Night.WithAlpha(alpha));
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
/// A rewarded video: a modal overlay with a countdown, "watch to the end" and "close". Only a
/// video whose countdown has run out counts as watched: until then "watch to the end" is greyed
/// and takes no click, and "close" ends the video unwatched, as a video closed early is; once it
/// has run out the video waits on screen and either button ends it watched. Without a player at
/// the screen it ends by itself with the configured answer after the configured time.
/// </summary>
public sealed class VideoOverlay : StandInOverlay
{
    // Reference rectangles; at 16:9 scripts click the button centres (750, 340) and (1170, 340).
    public static readonly RectF WatchButton = new(560, 290, 380, 100);
    public static readonly RectF CloseButton = new(980, 290, 380, 100);
    private static readonly StandInButton[] buttons = { new("watch", WatchButton), new("close", CloseButton) };
    // While the countdown runs, "watch to the end" is not there to press.
    private static readonly StandInButton[] countingButtons = { new("watch", WatchButton, Enabled: false), new("close", CloseButton) };

    private Action<VideoOutcome>? done;
    private float remaining;
    private VideoOutcome? autoAnswer;
    private SecondsText countdown;

    internal VideoOverlay(StandInPainter painter) : base(painter) { }

    public override bool Modal => true;
    // Without a player the buttons take no click at all, and a script's press does not wait for them.
    public override IReadOnlyList<StandInButton> Buttons => Seen || autoAnswer != null ? buttons : countingButtons;
    public float Remaining => remaining;
    /// <summary>The countdown has run out: the video has been seen to the end.</summary>
    public bool Seen => remaining <= 0;
    public string Spot { get; private set; } = "";

    /// <param name="autoAnswer">None when a player answers with the buttons.</param>
    internal void Open(string spot, float seconds, VideoOutcome? autoAnswer, Action<VideoOutcome> onDone)
    {
        Spot = spot;
        remaining = seconds;
        this.autoAnswer = autoAnswer;
        done = onDone;
        Visible = true;
    }

    internal override void Tick(float dt)
    {
        if (!Visible) return;
        if (remaining > 0) remaining = Math.Max(0, remaining - dt);
        // A player ends a seen video with a button; the configured answer ends it by itself.
        if (remaining <= 0 && autoAnswer is { } answer) Finish(answer);
    }

    public override void HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (autoAnswer != null) return;
        var l = new StandInLayout(screenWidth, screenHeight);
        if (Clicked(input, l, WatchButton) && Seen) Finish(VideoOutcome.Watched);
        else if (Clicked(input, l, CloseButton)) Finish(Seen ? VideoOutcome.Watched : VideoOutcome.Closed);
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
        var l = new StandInLayout(gui.ScreenWidth, gui.ScreenHeight);
        var list = gui.Ui;
        Veil(gui, l, 0.88f);
        Painter.Card(list, l, new RectF(440, 240, 1040, 700), Texts.VideoTitle);
        // The player: dark glass with the ad mark, the seconds left and a play sign.
        var screen = new RectF(500, 430, 920, 400);
        Painter.Sliced(list, Painter.Art.Screen, l.Rect(screen), l.Scale, Color32.White);
        Painter.Chip(list, l, new RectF(524, 774, 96, 40), Texts.AdTag, StandInArt.Amber, StandInArt.Night);
        Painter.Chip(list, l, new RectF(1276, 774, 120, 40), countdown.Of(remaining, Texts.SecondsBefore, Texts.SecondsAfter), StandInArt.PillDark, StandInArt.Cream);
        var disc = l.Rect(960 - 64, 600, 128, 128);
        Painter.Sliced(list, Painter.Art.Disc, disc, l.Scale, StandInArt.Cream.WithAlpha(0.92f));
        float cx = disc.X + disc.Width / 2, cy = disc.Y + disc.Height / 2, s = disc.Width * 0.24f;
        Painter.Triangle(list, new Vector2(cx - s * 0.7f, cy - s), new Vector2(cx - s * 0.7f, cy + s), new Vector2(cx + s * 1.1f, cy), new Color32(0x24, 0x55, 0x63));
        Painter.CentredText(list, l.Rect(screen.X, 470, screen.Width, 90), Texts.VideoPlaying, 34 * l.Scale, StandInArt.Cream);
        if (Seen) Painter.Button(list, l, WatchButton, Painter.Art.Moss, Texts.Watch);
        else Painter.Button(list, l, WatchButton, Painter.Art.Stone, Texts.Watch, StandInArt.Cream.WithAlpha(0.45f));
        Painter.Button(list, l, CloseButton, Painter.Art.Stone, Texts.Close);
    }
}

/// <summary>An interstitial: a modal full-screen ad that closes itself after two seconds.</summary>
public sealed class InterstitialOverlay : StandInOverlay
{
    public const float Seconds = 2f;
    private float remaining;
    private Action? closed;
    private SecondsText countdown;

    internal InterstitialOverlay(StandInPainter painter) : base(painter) { }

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
        var l = new StandInLayout(gui.ScreenWidth, gui.ScreenHeight);
        var list = gui.Ui;
        Veil(gui, l, 0.94f);
        var poster = new RectF(360, 170, 1200, 740);
        Painter.Sliced(list, Painter.Art.Poster, l.Rect(poster), l.Scale, Color32.White);
        Painter.Chip(list, l, new RectF(394, 846, 96, 40), Texts.AdTag, StandInArt.Night.WithAlpha(0.7f), StandInArt.Cream);
        Painter.CentredText(list, l.Rect(poster.X, 480, poster.Width, 160), Texts.InterstitialTitle, 96 * l.Scale, StandInArt.Cream, bold: true);
        Painter.Chip(list, l, new RectF(740, 230, 440, 70), countdown.Of(remaining, Texts.ClosesBefore, Texts.ClosesAfter), StandInArt.PillDark, StandInArt.Cream);
    }
}

/// <summary>The banner: a placeholder strip along the bottom of the screen that takes no input.</summary>
public sealed class BannerOverlay : StandInOverlay
{
    /// <summary>Reference units: the game keeps this much of the bottom of its screens for the banner.</summary>
    public const float Height = 110;

    internal BannerOverlay(StandInPainter painter) : base(painter) { }

    public override bool Modal => false;
    public int Position { get; private set; }

    /// <summary>The strip on a screen of that size.</summary>
    public static RectF Area(int screenWidth, int screenHeight) => new StandInLayout(screenWidth, screenHeight, dialog: false).BottomStrip(Height);

    internal void Show(int position) { Position = position; Visible = true; }
    internal void Hide() => Visible = false;

    public override void Draw(GuiPass gui)
    {
        var l = new StandInLayout(gui.ScreenWidth, gui.ScreenHeight, dialog: false);
        var list = gui.Ui;
        var strip = l.BottomStrip(Height);
        Painter.Fill(list, strip, new Color32(0x2E, 0x22, 0x18, 240));
        Painter.Fill(list, new RectF(0, strip.YMax - 3 * l.Scale, strip.Width, 3 * l.Scale), StandInArt.Amber.WithAlpha(0.8f));
        // The ad mark and the placeholder's name, centred together.
        float size = 34 * l.Scale, chipW = 96 * l.Scale, gap = 20 * l.Scale;
        float label = Painter.Measure(Texts.BannerLabel, size);
        float x = (strip.Width - (chipW + gap + label)) / 2;
        var chip = new RectF(x, strip.Y + (strip.Height - 40 * l.Scale) / 2, chipW, 40 * l.Scale);
        Painter.Sliced(list, Painter.Art.Pill, chip, l.Scale, StandInArt.Amber);
        Painter.CentredText(list, chip, Texts.AdTag, 26 * l.Scale, StandInArt.Night, bold: true);
        Painter.CentredText(list, new RectF(x + chipW + gap, strip.Y, label / 0.92f + 1, strip.Height), Texts.BannerLabel, size, StandInArt.Cream);
    }
}

/// <summary>A purchase: a modal dialog with "pay" and "cancel".</summary>
public sealed class PurchaseOverlay : StandInOverlay
{
    // Reference rectangles; at 16:9 scripts click the button centres (750, 360) and (1170, 360).
    public static readonly RectF PayButton = new(560, 310, 380, 100);
    public static readonly RectF CancelButton = new(980, 310, 380, 100);
    private static readonly StandInButton[] buttons = { new("pay", PayButton), new("cancel", CancelButton) };

    private Action<bool?>? done;
    private float remaining;
    private bool? autoAnswer;
    private bool auto;

    internal PurchaseOverlay(StandInPainter painter) : base(painter) { }

    public override bool Modal => true;
    public override IReadOnlyList<StandInButton> Buttons => buttons;
    public string Product { get; private set; } = "";
    /// <summary>Whether <see cref="Product"/> is the store code of a pack the game buys.</summary>
    public bool IsPayCode { get; private set; }

    private string shownProduct = "";
    private StandInTexts? shownIn;

    /// <param name="auto">Whether it answers by itself after <paramref name="delay"/> with <paramref name="autoAnswer"/> (none: no answer).</param>
    internal void Open(string product, bool auto, float delay, bool? autoAnswer, Action<bool?> onDone, bool isPayCode = false)
    {
        Product = product;
        IsPayCode = isPayCode;
        shownIn = null;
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
        var l = new StandInLayout(screenWidth, screenHeight);
        if (Clicked(input, l, PayButton)) Finish(true);
        else if (Clicked(input, l, CancelButton)) Finish(false);
    }

    private void Finish(bool? paid)
    {
        Visible = false;
        var call = done;
        done = null;
        call?.Invoke(paid);
    }

    /// <summary>What is bought, in the dialog's language; made again only when the language changes.</summary>
    private string ProductLabel()
    {
        if (!IsPayCode) return Product;
        if (!ReferenceEquals(shownIn, Texts))
        {
            shownIn = Texts;
            shownProduct = Texts.PayCode + Product;
        }
        return shownProduct;
    }

    public override void Draw(GuiPass gui)
    {
        var l = new StandInLayout(gui.ScreenWidth, gui.ScreenHeight);
        var list = gui.Ui;
        Veil(gui, l, 0.6f);
        Painter.Card(list, l, new RectF(460, 260, 1000, 500), Texts.PurchaseTitle);
        Painter.CentredText(list, l.Rect(460, 480, 1000, 150), ProductLabel(), 38 * l.Scale, StandInArt.Ink);
        Painter.Button(list, l, PayButton, Painter.Art.Moss, Texts.Pay);
        Painter.Button(list, l, CancelButton, Painter.Art.Stone, Texts.Cancel);
    }
}

/// <summary>An Android toast: a short text above the banner for a few seconds, taking no input.</summary>
public sealed class ToastOverlay : StandInOverlay
{
    public const float LongSeconds = 3.5f;
    public const float ShortSeconds = 2f;
    private float remaining;

    internal ToastOverlay(StandInPainter painter) : base(painter) { }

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
        var l = new StandInLayout(gui.ScreenWidth, gui.ScreenHeight, dialog: false);
        float size = 32 * l.Scale;
        float w = Math.Min(Painter.Measure(Text, size) / l.Scale + 96, 1800);
        var r = l.Rect((1920 - w) / 2, 150, w, 72);
        Painter.Sliced(gui.Ui, Painter.Art.Pill, r, l.Scale, StandInArt.Night.WithAlpha(0.88f));
        Painter.CentredText(gui.Ui, r, Text, size, StandInArt.Cream);
    }
}

using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The platform's own notices: short lines the engine or the host has to tell the player
/// whatever screen the game shows (saving does not work, the fonts are missing). They sit in a
/// strip along the top of the window for a few seconds, above the game and below the Android
/// side's dialogs, and take no input. The texts are plain English, which every font can draw.
/// </summary>
public sealed class NoticeBoard : IOverlay
{
    public const float DefaultSeconds = 12f;
    public const int HistoryLength = 32;

    private static readonly Color32 Strip = new(44, 30, 18, 235);
    private static readonly Color32 Edge = new(232, 164, 64);
    private static readonly Color32 Ink = new(250, 244, 232);

    private readonly Func<string, float, Vector2> measure;
    private readonly List<Notice> shown = new();
    private readonly List<string> history = new();

    /// <param name="measure">The backend's text measure (text, size → pixels).</param>
    public NoticeBoard(Func<string, float, Vector2> measure) => this.measure = measure;

    public bool Visible => shown.Count > 0;
    public bool Modal => false;

    /// <summary>The notices on screen now, oldest first.</summary>
    public IEnumerable<string> Showing => shown.Select(n => n.Text);

    /// <summary>The last notices shown in this run, oldest first.</summary>
    public IReadOnlyList<string> History => history;

    public bool WasShown(string fragment) => history.Exists(h => h.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>; the same text again only restarts its time.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        foreach (var n in shown)
        {
            if (n.Text != text) continue;
            n.Remaining = seconds;
            return;
        }
        shown.Add(new Notice(text, seconds));
        history.Add(text);
        if (history.Count > HistoryLength) history.RemoveAt(0);
    }

    /// <summary>Counts the notices' time down (a frame system of the runtime).</summary>
    public void Tick(float dt)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            shown[i].Remaining -= dt;
            if (shown[i].Remaining <= 0) shown.RemoveAt(i);
        }
    }

    public void HandleInput(InputState input, int screenWidth, int screenHeight) { }

    public void Draw(GuiPass gui)
    {
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float size = MathF.Max(14f, MathF.Round(h * 0.028f));
        float pad = MathF.Round(size * 0.6f);
        float margin = MathF.Round(size * 0.5f);
        float maxText = MathF.Max(size * 8, w - 2 * margin - 2 * pad);
        float top = h - margin;
        foreach (var n in shown)
        {
            var lines = n.Layout(maxText, size, measure);
            float lineHeight = size * TextMetrics.LineSpacing;
            float stripW = n.Widest + 2 * pad;
            float stripH = lines.Length * lineHeight + 2 * pad - (lineHeight - size);
            float x = MathF.Round((w - stripW) / 2);
            float y = top - stripH;
            gui.FillRect(new RectF(x - 2, y - 2, stripW + 4, stripH + 4), Edge);
            gui.FillRect(new RectF(x, y, stripW, stripH), Strip);
            for (int i = 0; i < lines.Length; i++)
            {
                float lineTop = top - pad - i * lineHeight;
                gui.Text(new RectF(x + pad, lineTop - size, n.Widest, size), lines[i], size, Ink);
            }
            top = y - margin;
        }
    }

    /// <summary>One notice with its lines for the last width it was laid out in.</summary>
    private sealed class Notice(string text, float seconds)
    {
        private string[] lines = Array.Empty<string>();
        private float laidWidth = -1, laidSize = -1;

        public string Text { get; } = text;
        public float Remaining { get; set; } = seconds;
        public float Widest { get; private set; }

        /// <summary>The text broken at blanks to fit <paramref name="width"/>; made again only when the width or size changes.</summary>
        public string[] Layout(float width, float size, Func<string, float, Vector2> measure)
        {
            if (width == laidWidth && size == laidSize) return lines;
            laidWidth = width;
            laidSize = size;
            var result = new List<string>();
            var words = Text.Split(' ');
            string line = "";
            Widest = 0;
            foreach (var word in words)
            {
                string tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(tried, size).X > width)
                {
                    result.Add(line);
                    Widest = MathF.Max(Widest, measure(line, size).X);
                    line = word;
                }
                else line = tried;
            }
            result.Add(line);
            Widest = MathF.Min(width, MathF.Max(Widest, measure(line, size).X));
            lines = result.ToArray();
            return lines;
        }
    }
}

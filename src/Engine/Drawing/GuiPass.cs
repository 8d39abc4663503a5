namespace Kravelith.Engine;

public enum GuiCommandKind { FillRect, Text }

/// <summary>One 2D drawing command, in UI space (origin bottom-left, y up).</summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public RectF Rect;
    public Color32 Color;
    public string? Text;
    public float FontSize;
}

/// <summary>
/// The 2D drawing of one frame, collected from the components that draw and handed to the
/// backend, which flips y at its boundary. The buffer is reused frame after frame.
/// </summary>
public sealed class GuiPass
{
    private GuiCommand[] commands = new GuiCommand[64];

    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;
    public ReadOnlySpan<GuiCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The canvases' drawing of this frame, drawn before the commands above.</summary>
    public UI.UiDrawList Ui { get; } = new();

    internal void Reset(int width, int height)
    {
        Count = 0;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void FillRect(RectF rect, Color32 color) => Add(new GuiCommand { Kind = GuiCommandKind.FillRect, Rect = rect, Color = color });

    /// <summary>Text whose first line's top-left corner is at the rectangle's top-left.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color) =>
        Add(new GuiCommand { Kind = GuiCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color });

    private void Add(in GuiCommand c)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = c;
    }
}

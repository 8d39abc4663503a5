using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>A corner of a UI triangle: a point in screen pixels (origin bottom-left, y up), a texture coordinate (v up) and a colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

public enum UiCommandKind
{
    /// <summary><see cref="UiDrawCommand.Count"/> vertices from <see cref="UiDrawCommand.First"/>, three per triangle.</summary>
    Triangles,
    /// <summary>One run of text on one line.</summary>
    Text,
    /// <summary>Everything after is cut to <see cref="UiDrawCommand.Clip"/>.</summary>
    SetClip,
    /// <summary>Nothing is cut any more.</summary>
    ClearClip,
}

/// <summary>One step of the UI drawing, in UI space.</summary>
public struct UiDrawCommand
{
    public UiCommandKind Kind;
    /// <summary>The texture of triangles; null draws plain colour.</summary>
    public Texture? Texture;
    public int First, Count;

    /// <summary>The run is Text[TextStart .. TextStart + TextLength].</summary>
    public string? Text;
    public int TextStart, TextLength;
    /// <summary>The run's top-left corner, screen pixels, y up.</summary>
    public Vector2 Position;
    /// <summary>Screen pixels.</summary>
    public float FontSize;
    /// <summary>Degrees, counter-clockwise on screen, about <see cref="Position"/>.</summary>
    public float Rotation;
    public Color32 Color;
    public bool Bold;

    /// <summary>Screen pixels, y up.</summary>
    public RectF Clip;
}

/// <summary>
/// What the UI draws in one frame: triangles in a shared vertex buffer, text runs and clip changes,
/// in drawing order. Buffers are kept from frame to frame. Consecutive triangles of one texture are
/// merged into one command.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] vertices = new UiVertex[1024];
    private UiDrawCommand[] commands = new UiDrawCommand[128];
    private bool clipOn;
    private RectF clip;

    public int VertexCount { get; private set; }
    public int CommandCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, CommandCount);
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void Reset(int screenWidth, int screenHeight)
    {
        VertexCount = 0;
        CommandCount = 0;
        clipOn = false;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>Cuts what follows to a screen rectangle; null stops cutting. Repeats of the same state add nothing.</summary>
    public void SetClip(RectF? rect)
    {
        if (rect is RectF r)
        {
            if (clipOn && r == clip) return;
            clipOn = true;
            clip = r;
            Add(new UiDrawCommand { Kind = UiCommandKind.SetClip, Clip = r });
        }
        else
        {
            if (!clipOn) return;
            clipOn = false;
            Add(new UiDrawCommand { Kind = UiCommandKind.ClearClip });
        }
    }

    /// <summary>A quad given by its corners in order around it (bottom-left, top-left, top-right, bottom-right) with matching UVs.</summary>
    public void Quad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                     Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 color)
    {
        int first = Reserve(texture, 6);
        vertices[first] = new UiVertex(p0, uv0, color);
        vertices[first + 1] = new UiVertex(p1, uv1, color);
        vertices[first + 2] = new UiVertex(p2, uv2, color);
        vertices[first + 3] = new UiVertex(p0, uv0, color);
        vertices[first + 4] = new UiVertex(p2, uv2, color);
        vertices[first + 5] = new UiVertex(p3, uv3, color);
    }

    public void Triangle(Texture? texture, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        int first = Reserve(texture, 3);
        vertices[first] = a;
        vertices[first + 1] = b;
        vertices[first + 2] = c;
    }

    public void Text(string text, int start, int length, Vector2 topLeft, float fontSize, float rotation, Color32 color, bool bold)
    {
        if (length <= 0 || fontSize <= 0) return;
        Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text, Text = text, TextStart = start, TextLength = length,
            Position = topLeft, FontSize = fontSize, Rotation = rotation, Color = color, Bold = bold,
        });
    }

    private int Reserve(Texture? texture, int count)
    {
        if (VertexCount + count > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + count));
        int first = VertexCount;
        VertexCount += count;
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == UiCommandKind.Triangles && last.Texture == texture && last.First + last.Count == first)
            {
                last.Count += count;
                return first;
            }
        }
        Add(new UiDrawCommand { Kind = UiCommandKind.Triangles, Texture = texture, First = first, Count = count });
        return first;
    }

    /// <summary>Makes this list a copy of <paramref name="from"/> (the text runs' strings are shared, not copied).</summary>
    public void CopyFrom(UiDrawList from)
    {
        if (vertices.Length < from.VertexCount) vertices = new UiVertex[from.vertices.Length];
        if (commands.Length < from.CommandCount) commands = new UiDrawCommand[from.commands.Length];
        from.Vertices.CopyTo(vertices);
        from.Commands.CopyTo(commands);
        VertexCount = from.VertexCount;
        CommandCount = from.CommandCount;
        clipOn = from.clipOn;
        clip = from.clip;
        ScreenWidth = from.ScreenWidth;
        ScreenHeight = from.ScreenHeight;
    }

    private void Add(in UiDrawCommand c)
    {
        if (CommandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[CommandCount++] = c;
    }
}

using System.Runtime.InteropServices;
using Kravelith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The last frame of a screen the UI covers whole (the title, the slot screens), kept in a texture.
/// While the UI draws exactly what it drew last frame, the frame is one copy of that texture
/// instead of every layer of the UI blended again: a still screen costs a software rasteriser
/// almost nothing. A screen that shows a camera's picture is drawn afresh every frame.
/// </summary>
internal sealed class UiFrameCache
{
    private RenderTexture2D target;
    private bool hasTarget, valid;
    private UiVertex[] vertices = Array.Empty<UiVertex>();
    private UiDrawCommand[] commands = Array.Empty<UiDrawCommand>();
    private int[] textureVersions = Array.Empty<int>();
    private int vertexCount, commandCount, fontVersion;

    /// <summary>Whether the list can be kept: it shows no camera picture, whose content changes by itself.</summary>
    public static bool CanKeep(UiDrawList list)
    {
        foreach (ref readonly var c in list.Commands)
            if (c.Texture is RenderTexture) return false;
        return true;
    }

    /// <summary>The kept frame, drawn by <paramref name="renderer"/> into it first when the list changed.</summary>
    public Raylib_cs.Texture2D Frame(UiDrawList list, int fonts, Color clear, RaylibUiRenderer renderer)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            hasTarget = true;
            valid = false;
        }
        if (!valid || fonts != fontVersion || !Same(list))
        {
            BeginTextureMode(target);
            ClearBackground(clear);
            renderer.Draw(list);
            EndTextureMode();
            Remember(list, fonts);
        }
        return target.Texture;
    }

    /// <summary>Forgets the kept frame (the next one is drawn afresh).</summary>
    public void Invalidate() => valid = false;

    public void Unload()
    {
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
        valid = false;
    }

    private bool Same(UiDrawList list)
    {
        if (list.VertexCount != vertexCount || list.CommandCount != commandCount) return false;
        if (!MemoryMarshal.AsBytes(list.Vertices).SequenceEqual(MemoryMarshal.AsBytes(vertices.AsSpan(0, vertexCount)))) return false;
        var now = list.Commands;
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Texture, b.Texture) || a.First != b.First || a.Count != b.Count
                || a.TextStart != b.TextStart || a.TextLength != b.TextLength || a.Position != b.Position || a.FontSize != b.FontSize
                || a.Rotation != b.Rotation || a.Color != b.Color || a.Bold != b.Bold || a.Clip != b.Clip
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                || (a.Texture is Kravelith.Engine.Texture2D t && t.Version != textureVersions[i]))
                return false;
        }
        return true;
    }

    private void Remember(UiDrawList list, int fonts)
    {
        if (vertices.Length < list.VertexCount) vertices = new UiVertex[list.VertexCount * 2];
        if (commands.Length < list.CommandCount)
        {
            commands = new UiDrawCommand[list.CommandCount * 2];
            textureVersions = new int[list.CommandCount * 2];
        }
        list.Vertices.CopyTo(vertices);
        list.Commands.CopyTo(commands);
        for (int i = 0; i < list.CommandCount; i++) textureVersions[i] = commands[i].Texture is Kravelith.Engine.Texture2D t ? t.Version : 0;
        vertexCount = list.VertexCount;
        commandCount = list.CommandCount;
        fontVersion = fonts;
        valid = true;
    }
}

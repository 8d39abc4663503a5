using Raylib_cs;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// Keeps a software rasteriser's worker threads busy while the frame is still being sent. Mesa's
/// llvmpipe shades vertices and sorts triangles into screen tiles on the thread that draws, and its
/// workers only start filling pixels when the queued work is flushed, which otherwise happens once,
/// at the end of the frame: sending and filling then take turns instead of overlapping. Flushing
/// after every <see cref="TrianglesPerFlush"/> triangles hands the workers what is queued while the
/// draws go on, so the two overlap; crowded views gain the most. A GPU driver gets no extra flushes.
/// </summary>
public sealed class SubmitPacer
{
    /// <summary>Triangles sent between flushes: large enough that a flush's own cost (every tile's
    /// colour and depth stored and loaded again) stays small, small enough to start the workers early.</summary>
    public const int TrianglesPerFlush = 20_000;

    private long sinceFlush;

    /// <summary>Whether flushes are made: only for a software rasteriser.</summary>
    public bool Enabled { get; set; }

    /// <summary>Counts what a draw sent; flushes once enough has gathered since the last flush.</summary>
    public void Sent(long triangles)
    {
        if (!Enabled) return;
        sinceFlush += triangles;
        if (sinceFlush < TrianglesPerFlush) return;
        sinceFlush = 0;
        // raylib's own batch holds immediate-mode geometry queued before this point; it goes first.
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
    }

    /// <summary>Whether the GL renderer's name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer" };
}

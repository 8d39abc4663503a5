using System.Numerics;

namespace Kravelith.Engine;

/// <summary>Drawing that is not tied to a renderer component.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="count"/> copies of a mesh this frame, one per matrix (object to
    /// world). The array is read when the frame is drawn, not copied: keep it unchanged until then.
    /// Every camera that sees <paramref name="layer"/> draws them.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, Material material, Matrix4x4[] matrices, int count, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(matrices);
        count = Math.Min(count, matrices.Length);
        if (count <= 0) return;
        RenderWorld.Current.QueueInstanced(new InstancedDraw(mesh, material, matrices, count, layer));
    }
}

/// <summary>One instanced draw queued for the current frame.</summary>
public readonly record struct InstancedDraw(Mesh Mesh, Material Material, Matrix4x4[] Matrices, int Count, int Layer);

/// <summary>
/// What one runtime's drawing device can do. The window backend reports its answers when it opens;
/// with no device (headless runs) the answers are those of a capable device, so the game runs the
/// same logic everywhere. Tests can pretend a weaker device.
/// </summary>
public sealed class GraphicsCapabilities
{
    private bool instancing = true;
    private bool depthTexture = true;
    private (bool, bool)? pretend;

    /// <summary>
    /// Whether the world is drawn smoothed (multisampled) when the device can: the game turns it
    /// off at its lowest quality. A software rasteriser never gets it.
    /// </summary>
    public bool AntialiasingWanted { get; set; } = true;

    /// <summary>Whether the window has multisampling at all (a GPU; set by the window backend).</summary>
    public bool CanAntialias { get; internal set; }

    public bool SupportsInstancing => pretend?.Item1 ?? instancing;
    public bool SupportsDepthTexture => pretend?.Item2 ?? depthTexture;

    internal void Report(bool supportsInstancing, bool supportsDepthTexture)
    {
        instancing = supportsInstancing;
        depthTexture = supportsDepthTexture;
    }

    /// <summary>Answers as the given device until disposed (for tests).</summary>
    public IDisposable Pretend(bool supportsInstancing, bool supportsDepthTexture)
    {
        var before = pretend;
        pretend = (supportsInstancing, supportsDepthTexture);
        return new Restore(() => pretend = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? undo = undo;
        public void Dispose() { undo?.Invoke(); undo = null; }
    }
}

/// <summary>What the running runtime's drawing device can do.</summary>
public static class GraphicsDevice
{
    public static bool SupportsInstancing => Runtime.Current.Device.SupportsInstancing;
    public static bool SupportsDepthTexture => Runtime.Current.Device.SupportsDepthTexture;
    public static bool AntialiasingWanted { get => Runtime.Current.Device.AntialiasingWanted; set => Runtime.Current.Device.AntialiasingWanted = value; }
    public static bool CanAntialias => Runtime.Current.Device.CanAntialias;
    internal static void Report(bool supportsInstancing, bool supportsDepthTexture) => Runtime.Current.Device.Report(supportsInstancing, supportsDepthTexture);
    public static IDisposable Pretend(bool supportsInstancing, bool supportsDepthTexture) => Runtime.Current.Device.Pretend(supportsInstancing, supportsDepthTexture);
}

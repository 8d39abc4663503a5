namespace Kravelith.Engine.Raylib;

/// <summary>
/// Whether the window will be drawn by a software rasteriser (Mesa's llvmpipe under Xvfb, or a
/// machine without a GPU driver). Decided before the window opens, since multisampling is chosen then:
/// Mesa is told to go software by LIBGL_ALWAYS_SOFTWARE, and with no render node of the kernel's
/// graphics drivers there is nothing else it can use.
/// </summary>
internal static class SoftwareRasteriser
{
    public static bool Likely()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}

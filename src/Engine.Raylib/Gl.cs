using System.Runtime.InteropServices;

namespace Kravelith.Engine.Raylib;

/// <summary>The few OpenGL switches raylib does not wrap, taken straight from the system's GL library.</summary>
internal static partial class Gl
{
    public const uint Multisample = 0x809D;
    public const uint None = 0;
    public const uint Renderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);

    /// <summary>Which colour buffer the bound framebuffer draws into (<see cref="None"/> for a depth-only target).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glDrawBuffer")]
    public static partial void DrawBuffer(uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadBuffer")]
    public static partial void ReadBuffer(uint buffer);

    /// <summary>Hands the queued commands to the device now rather than when the frame ends.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    /// <summary>The name the driver gives its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), null without a context.</summary>
    public static string? RendererName() => Marshal.PtrToStringUTF8(GetString(Renderer));
}

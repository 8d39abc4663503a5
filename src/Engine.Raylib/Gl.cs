using System.Runtime.InteropServices;

namespace Kravelith.Engine.Raylib;

/// <summary>The few OpenGL switches raylib does not wrap, taken straight from the system's GL library.</summary>
internal static partial class Gl
{
    public const uint Multisample = 0x809D;
    public const uint None = 0;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);

    /// <summary>Which colour buffer the bound framebuffer draws into (<see cref="None"/> for a depth-only target).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glDrawBuffer")]
    public static partial void DrawBuffer(uint buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadBuffer")]
    public static partial void ReadBuffer(uint buffer);
}

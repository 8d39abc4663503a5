using System.Runtime.InteropServices;

namespace Kravelith.Engine.Raylib;

/// <summary>The few OpenGL switches raylib does not wrap, taken straight from the system's GL library.</summary>
internal static partial class Gl
{
    public const uint Multisample = 0x809D;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);
}

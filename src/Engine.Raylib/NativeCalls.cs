using System.Reflection;
using System.Runtime.InteropServices;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// Links raylib's native functions ahead of their first calls. The runtime links a native
/// function at its first call and allocates a little as it does: a call first made when, say, the
/// first particle of a run is drawn would allocate in a frame of play. Linking all of them at once
/// would stall a frame, so it is done on a worker thread while the game loads, where its
/// allocations weigh on nobody.
/// </summary>
internal static class NativeCalls
{
    public static Task LinkInBackground() => Task.Run(() =>
    {
        // Linking ahead only saves a few bytes later: a failure here costs nothing but a line.
        try { Link(typeof(Raylib_cs.Raylib), typeof(Raylib_cs.Rlgl)); }
        catch (Exception e) { Log.Warning($"graphics: raylib's functions could not be linked ahead of use ({e.GetType().Name}: {e.Message})"); }
    });

    /// <summary>Links every native function of the types; answers how many the native library lacks.</summary>
    public static int Link(params Type[] types)
    {
        int missing = 0;
        foreach (var type in types)
        {
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // The bindings name a few functions the shipped library does not have; nothing here calls them.
                try { Marshal.Prelink(m); }
                catch (EntryPointNotFoundException) { missing++; }
            }
        }
        return missing;
    }
}

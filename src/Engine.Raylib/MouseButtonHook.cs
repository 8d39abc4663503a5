using System.Runtime.InteropServices;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// Hears every mouse-button event of the raylib window, in order, as the window system delivers
/// it. raylib keeps the buttons as a state read once per frame, so a press and its release that
/// arrive between two frames (a quick click, a touchpad tap) leave no trace in it. raylib links its
/// window library in privately: the library's setter of the button handler is found in the symbol
/// table of the loaded raylib file and used only when an exported function of the same file sits
/// where that table says. raylib's own handler stays in place and runs first.
/// </summary>
internal sealed unsafe class MouseButtonHook : IDisposable
{
    private const string SetButtonHandler = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";

    /// <summary>button (0 left, 1 right, 2 middle), action (1 press, 0 release).</summary>
    public delegate void ButtonEvent(int button, int action);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void NativeHandler(nint window, int button, int action, int mods);

    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setHandler;
    private readonly NativeHandler handler;   // kept alive for as long as the window calls it
    private readonly ButtonEvent onEvent;
    private nint previous;
    private bool installed;

    private MouseButtonHook(nint window, nint setHandler, ButtonEvent onEvent)
    {
        this.window = window;
        this.setHandler = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setHandler;
        this.onEvent = onEvent;
        handler = OnNative;
        previous = this.setHandler(window, Marshal.GetFunctionPointerForDelegate(handler));
        installed = true;
    }

    /// <summary>The hook on the open window, or null (with the reason) where it cannot be placed safely.</summary>
    public static MouseButtonHook? TryInstall(nint window, ButtonEvent onEvent, out string? whyNot)
    {
        whyNot = null;
        if (window == 0) { whyNot = "the window has no handle"; return null; }
        if (!OperatingSystem.IsLinux()) { whyNot = "only the Linux build of raylib is understood"; return null; }
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.fileName == 0) { whyNot = "the raylib file was not found"; return null; }
            string path = Marshal.PtrToStringUTF8(info.fileName) ?? "";
            var offsets = ElfSymbols.FindFunctions(path, new[] { Anchor, SetButtonHandler });
            if (!offsets.TryGetValue(Anchor, out ulong anchorOffset) || !offsets.TryGetValue(SetButtonHandler, out ulong setOffset))
            {
                whyNot = "the raylib file has no symbol table";
                return null;
            }
            // The table must describe the very file that is loaded.
            if ((ulong)info.fileBase + anchorOffset != (ulong)anchor) { whyNot = "the symbol table does not match the loaded raylib"; return null; }
            return new MouseButtonHook(window, (nint)((ulong)info.fileBase + setOffset), onEvent);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException)
        {
            whyNot = e.Message;
            return null;
        }
    }

    private void OnNative(nint w, int button, int action, int mods)
    {
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous)(w, button, action, mods);
        // Nothing may escape into the window library.
        try { onEvent(button, action); }
        catch (Exception e) { Log.Error($"input: mouse button event: {e.Message}"); }
    }

    /// <summary>Gives the window raylib's handler back; call before the window closes.</summary>
    public void Dispose()
    {
        if (!installed) return;
        installed = false;
        setHandler(window, previous);
        previous = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fileName;
        public nint fileBase;
        public nint symbolName;
        public nint symbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

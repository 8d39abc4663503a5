using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The window backend: a resizable raylib window, keyboard and mouse read as the game's input,
/// the world and the 2D pass drawn each frame. UI space is y-up; raylib's screen is y-down, and
/// the flip happens here and nowhere else.
/// </summary>
public sealed class RaylibBackend : IBackend, UI.IUiBackend
{
    private readonly RaylibTextures textures = new();
    private readonly RaylibUiRenderer ui;
    private static readonly (Key key, KeyboardKey rl)[] KeyMap = BuildKeyMap();
    private bool[] keys = Array.Empty<bool>();
    private bool focused = true;
    private bool minimized;
    private bool open;
    private RaylibAudio? audio;
    private RaylibFonts? fonts;
    private readonly RaylibWorldRenderer world;
    private readonly PointerEdgeQueue pointerEdges = new();
    private MouseButtonHook? buttons;
    private bool fontNoticeGiven;
    private const float FontNoticeSeconds = 20f;

    public RaylibBackend()
    {
        ui = new RaylibUiRenderer(textures);
        world = new RaylibWorldRenderer(textures);
    }

    public bool IsHeadless => false;
    public int ScreenWidth => open ? GetScreenWidth() : 1280;
    public int ScreenHeight => open ? GetScreenHeight() : 720;
    public bool CloseRequested => open && WindowShouldClose();
    public Color32 ClearColor { get; set; } = new(18, 24, 32);
    public IAudioDevice? Audio => audio;
    /// <summary>The text drawing of the window (the font chain).</summary>
    public RaylibFonts? Fonts => fonts;
    /// <summary>Particle drawing for the 3D pass, made with the window.</summary>
    public RaylibParticles? Particles { get; private set; }

    /// <summary>Draws the canvases.</summary>
    public RaylibUiRenderer UiRenderer => ui;
    public UI.IFontMetrics FontMetrics => ui;

    public void Open(string title, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling costs a software rasteriser about as much as the rest of the frame; only a GPU gets it.
        bool antialias = !SoftwareRasteriser.Likely();
        SetConfigFlags(ConfigFlags.ResizableWindow | (antialias ? ConfigFlags.Msaa4xHint : 0));
        InitWindow(width, height, title);
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        FitToScreen(width, height);
        // Escape is the game's back key, not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        open = true;
        NativeCalls.LinkInBackground();
        keys = new bool[Enum.GetValues<Key>().Length];
        fonts = new RaylibFonts();
        ui.Fonts = fonts;
        Particles = new RaylibParticles();
        world.Particles = Particles;
        audio = RaylibAudio.TryOpen();
        world.Open();
        nint handle;
        unsafe { handle = (nint)GetWindowHandle(); }
        buttons = MouseButtonHook.TryInstall(handle, OnMouseButton, out string? whyNot);
        if (buttons == null) Log.Warning($"input: clicks shorter than a frame may be missed ({whyNot})");
        runtimeDevice = null;
        multisampled = antialias;
    }

    /// <summary>Every press and release of the left button as it happens, for the input to take in order.</summary>
    private void OnMouseButton(int button, int action)
    {
        if (button != (int)MouseButton.Left || action is not (0 or 1)) return;
        var mouse = GetMousePosition();
        pointerEdges.Add(action == 1, new Vector2(mouse.X, GetScreenHeight() - mouse.Y));
    }

    /// <summary>A window asked larger than its screen is made to fit, at the same shape, and centred.</summary>
    private static void FitToScreen(int width, int height)
    {
        int monitor = GetCurrentMonitor();
        int screenWidth = GetMonitorWidth(monitor), screenHeight = GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(width, height, screenWidth, screenHeight);
        if (w == width && h == height) return;
        SetWindowSize(w, h);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (screenWidth - w) / 2, (int)origin.Y + (screenHeight - h) / 2);
        Log.Notice($"window: {width}x{height} does not fit the {screenWidth}x{screenHeight} screen; opened at {w}x{h}");
    }

    public void UseGlyphs(IReadOnlyCollection<int> codepoints) => fonts?.Use(codepoints);

    public Vector2 MeasureText(string text, float fontSize) =>
        fonts?.Measure(text, fontSize) ?? TextMetrics.Estimate(text, fontSize);

    public float NextFrameTime(int targetFrameRate)
    {
        float dt = GetFrameTime();
        return dt > 0 ? dt : (targetFrameRate > 0 ? 1f / targetFrameRate : 1f / 60f);
    }

    public void ReadInput(ref RawInput input)
    {
        foreach (var (key, rl) in KeyMap) keys[(int)key] = IsKeyDown(rl);
        input.KeysDown = keys;
        var mouse = GetMousePosition();
        input.Pointer = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        input.LeftDown = IsMouseButtonDown(MouseButton.Left);
        input.PointerEdges = buttons != null ? pointerEdges : null;
        input.RightDown = IsMouseButtonDown(MouseButton.Right);
        input.Wheel = GetMouseWheelMove();
        bool nowFocused = IsWindowFocused();
        input.FocusLost = focused && !nowFocused;
        input.FocusGained = !focused && nowFocused;
        focused = nowFocused;
        bool nowMinimized = IsWindowMinimized();
        input.SentToBackground = !minimized && nowMinimized;
        input.BroughtBack = minimized && !nowMinimized;
        minimized = nowMinimized;
    }

    public void Render(Runtime runtime, GuiPass gui, string? screenshotPath)
    {
        ApplyAntialiasing(runtime.Device);
        fonts?.BeginFrame();
        if (!fontNoticeGiven && fonts?.Problem is string problem)
        {
            // The log alone is not enough: whoever sees "????" on screen should read why, on screen.
            fontNoticeGiven = true;
            runtime.Notices.Show(problem, FontNoticeSeconds);
        }
        textures.FreeReleased();
        bool keep = runtime.Ui.ScreenCovered && UiFrameCache.CanKeep(gui.Ui);
        bool recording = world.RecordNextFrame;
        BeginDrawing();
        // A kept frame covers every pixel: clearing under it would only cost a pass.
        if (!keep) ClearBackground(ToRl(ClearColor));
        world.Draw(runtime, GetScreenWidth(), GetScreenHeight());
        if (keep)
        {
            var frame = uiFrame.Frame(gui.Ui, fonts?.Version ?? 0, ToRl(ClearColor), ui);
            // A render texture's rows run bottom-up: drawn with a negative height it stands the right way.
            // The frame is opaque, so it is copied rather than blended.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawTextureRec(frame, new Rectangle(0, 0, frame.Width, -frame.Height), Vector2.Zero, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            uiFrame.Invalidate();
            ui.Draw(gui.Ui);
        }
        DrawGui(gui);
        // Ads and dialogs of the Android side sit above the game's own drawing.
        ui.Draw(runtime.Overlays.Pass.Ui);
        if (recording)
        {
            // What the canvases drew goes with the world into the replay.
            recordedUi.CopyFrom(gui.Ui);
            recordedOverlays.CopyFrom(runtime.Overlays.Pass.Ui);
        }
        DrawGui(runtime.Overlays.Pass);
        if (screenshotPath != null) SaveScreen(screenshotPath);
        EndDrawing();
    }

    private readonly UiFrameCache uiFrame = new();
    private readonly UI.UiDrawList recordedUi = new(), recordedOverlays = new();
    private bool multisampled, multisampleOn = true;
    private GraphicsCapabilities? runtimeDevice;

    // The window's multisampling is chosen when it opens; the quality can still switch it off and on.
    private void ApplyAntialiasing(GraphicsCapabilities device)
    {
        if (!ReferenceEquals(runtimeDevice, device))
        {
            runtimeDevice = device;
            device.CanAntialias = multisampled;
        }
        bool want = multisampled && device.AntialiasingWanted;
        if (want == multisampleOn || !multisampled) return;
        if (want) Gl.Enable(Gl.Multisample);
        else Gl.Disable(Gl.Multisample);
        multisampleOn = want;
    }

    /// <summary>Draw calls and triangles of the world in the last drawn frame.</summary>
    public (int DrawCalls, long Triangles) WorldStats => (world.DrawCalls, world.Triangles);

    /// <summary>Jointed models (animals) drawn to the screen in the last frame.</summary>
    public int ModelsDrawn => world.ModelsDrawn;

    /// <summary>Keeps the next frame's world draw lists and the canvases' draw lists for <see cref="ReplayFrames"/>.</summary>
    public void RecordNextFrame() => world.RecordNextFrame = true;

    /// <summary>
    /// Draws the recorded frame again and again in this window with raylib alone (no engine step):
    /// the world's lists, then the canvases' triangles and text as they were drawn. The yardstick for
    /// the engine's own cost. Returns the frame times in milliseconds.
    /// </summary>
    public double[] ReplayFrames(int warmup, int frames)
    {
        var times = new double[frames];
        if (!world.HasRecording) return times;
        var sw = new System.Diagnostics.Stopwatch();
        SetTargetFPS(0);
        for (int f = 0; f < warmup + frames; f++)
        {
            sw.Restart();
            BeginDrawing();
            ClearBackground(ToRl(ClearColor));
            world.ReplayRecorded();
            ui.Draw(recordedUi);
            ui.Draw(recordedOverlays);
            EndDrawing();
            if (f >= warmup) times[f - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    public void Present(int targetFrameRate)
    {
        // raylib presents in EndDrawing; the cap follows the game's wish each frame.
        SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        buttons?.Dispose();
        buttons = null;
        pointerEdges.Clear();
        audio?.Dispose();
        audio = null;
        fonts?.Dispose();
        fonts = null;
        world.Particles = null;
        Particles?.Dispose();
        Particles = null;
        world.Unload();
        uiFrame.Unload();
        textures.UnloadAll();
        CloseWindow();
    }

    private void DrawGui(GuiPass gui)
    {
        int h = GetScreenHeight();
        foreach (ref readonly var c in gui.Commands)
        {
            // UI rectangles are bottom-left based; raylib wants the top-left corner.
            int x = (int)MathF.Round(c.Rect.X);
            int top = (int)MathF.Round(h - c.Rect.Y - c.Rect.Height);
            switch (c.Kind)
            {
                case GuiCommandKind.FillRect:
                    DrawRectangle(x, top, (int)MathF.Round(c.Rect.Width), (int)MathF.Round(c.Rect.Height), ToRl(c.Color));
                    break;
                case GuiCommandKind.Text when c.Text != null:
                    if (fonts != null) fonts.Draw(c.Text, new Vector2(x, top), c.FontSize, ToRl(c.Color));
                    else DrawText(c.Text, x, top, (int)MathF.Max(1, c.FontSize), ToRl(c.Color));
                    break;
            }
        }
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) Log.Info($"screenshot {path}");
        else Log.Error($"screenshot {path} could not be written");
    }

    private static Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        return map.ToArray();
    }
}

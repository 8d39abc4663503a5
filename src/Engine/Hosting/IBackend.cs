namespace Kravelith.Engine;

/// <summary>
/// The device side of the runtime: a window with drawing and sound, or nothing at all.
/// Only this interface knows a frame is presented; the runtime calls it in frame order.
/// </summary>
public interface IBackend
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool CloseRequested { get; }

    void Open(string title, int width, int height);

    /// <summary>Seconds since the last frame (the headless backend answers its fixed step).</summary>
    float NextFrameTime(int targetFrameRate);

    void ReadInput(ref RawInput input);

    /// <summary>Draws the world and then the 2D pass; a screenshot, when asked for, is taken after both.</summary>
    void Render(Runtime runtime, GuiPass gui, string? screenshotPath);

    void Present(int targetFrameRate);
    void Close();

    /// <summary>The sound device, or null when there is none (headless, or no sound card).</summary>
    IAudioDevice? Audio => null;

    /// <summary>The code points the game's texts use, so that their glyphs are ready before the first draw.</summary>
    void UseGlyphs(IReadOnlyCollection<int> codepoints) { }

    /// <summary>Width and height in pixels of a text drawn at a size (an estimate without fonts).</summary>
    System.Numerics.Vector2 MeasureText(string text, float fontSize) => TextMetrics.Estimate(text, fontSize);
}

/// <summary>No window, no GL, no sound: frames advance by a fixed step as fast as they run.</summary>
public sealed class HeadlessBackend : IBackend
{
    public bool IsHeadless => true;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public bool CloseRequested => false;
    public int FramesRendered { get; private set; }

    public void Open(string title, int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    public float NextFrameTime(int targetFrameRate) => targetFrameRate > 0 ? 1f / targetFrameRate : 1f / 30f;

    public void ReadInput(ref RawInput input) { }

    public void Render(Runtime runtime, GuiPass gui, string? screenshotPath)
    {
        FramesRendered++;
        if (screenshotPath != null) Log.Info($"headless: screenshot {Path.GetFileName(screenshotPath)} skipped");
    }

    public void Present(int targetFrameRate) { }
    public void Close() { }
}

using System.Globalization;

namespace Kravelith.Engine;

/// <summary>The command line every host understands.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? ScriptFile { get; set; }
    public string? ScreenshotDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>"--help": print <see cref="Usage"/> and stop, successfully.</summary>
    public bool HelpRequested { get; set; }
    /// <summary>The system's language and region, as <see cref="SystemLocale.Read"/> names it; empty when not known.</summary>
    public string Locale { get; set; } = "";

    public const string Usage =
        "usage: Kravelith [--headless] [--frames N] [--seed N] [--data-dir DIR] [--script FILE] [--screenshot DIR] [--size WxH]";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message. Nothing after "--help" is read.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            int Number()
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    throw new ArgumentException($"{a} needs a whole number, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Number(); if (o.Frames < 0) throw new ArgumentException("--frames must not be negative"); break;
                case "--seed": o.Seed = Number(); break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty path would mean "here", wherever the game happens to be started from.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir needs a folder, not an empty text");
                    break;
                case "--script": o.ScriptFile = Value(); break;
                case "--screenshot": o.ScreenshotDir = Value(); break;
                case "--size":
                    var parts = Value().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x240");
                    o.Width = w; o.Height = h;
                    break;
                case "--help": case "-h": o.HelpRequested = true; return o;
                default: throw new ArgumentException($"unknown option '{a}'\n{Usage}");
            }
        }
        return o;
    }
}

/// <summary>The size a window opens at: the asked size, made smaller at the same shape when the screen cannot hold it.</summary>
public static class WindowFit
{
    public static (int width, int height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        // A screen that says nothing about its size cannot be fitted to.
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        float scale = MathF.Min((float)screenWidth / width, (float)screenHeight / height);
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }
}

/// <summary>The language the user's system speaks, as the environment tells programs.</summary>
public static class SystemLocale
{
    /// <summary>
    /// The locale that messages follow: LC_ALL, else LC_MESSAGES, else LANG (for example
    /// "en_US.UTF-8"); "C" when none is set, which is what the system then uses.
    /// </summary>
    public static string Read(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return "C";
    }
}

/// <summary>Whether a window can be opened at all: raylib aborts the process without a display.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "Kravelith: no display found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Start it from a desktop session, under xvfb-run, or with --headless to run without a window.";
}

/*
 * Runs a sign-in script in a real window for each language and size, then checks that the run was
 * clean and left its two screenshots. The test holds no game steps of its own: they are in the
 * script, and SmokeTests starts the window and judges the exit code, log and output.
 */
namespace Kravelith.Game.Tests.Progression;

/// <summary>The sign-in played in a window under Xvfb in both languages and at two window sizes; the screenshots stay in artifacts/screenshots.</summary>
public class SignInSmokeTests
{
    [Theory]
    [InlineData("sign-zh.txt", "zh_CN.UTF-8", "sign-zh", "1280x720")]
    [InlineData("sign-en.txt", "en_US.UTF-8", "sign-en", "1280x720")]
    [InlineData("sign-en.txt", "en_US.UTF-8", "sign-en", "1024x768")]
    public void Two_days_are_signed_across_midnight_and_the_same_day_opens_nothing(string script, string locale, string shot, string size)
    {
        string root = Path.Combine(RepoRoot(), "artifacts", "screenshots");
        // Both English rows use the same picture names, so the smaller size gets its own folder
        // and does not overwrite the other.
        string shots = size == "1280x720" ? root : Path.Combine(root, size);
        Directory.CreateDirectory(shots);
        var pngs = new[] { shot + "-due", shot + "-day2" }.Select(n => Path.Combine(shots, n + ".png")).ToArray();
        // Pictures left by an earlier run are removed, so a file found afterwards was written by
        // this one. Delete accepts a missing file.
        foreach (var png in pngs) File.Delete(png);
        var (code, log, output) = SmokeTests.RunWindowed(script, shots, locale, size);
        SmokeTests.AssertClean(code, log, output);
        foreach (var png in pngs) Assert.True(File.Exists(png) && new FileInfo(png).Length > 1000, $"{Path.GetFileName(png)} was not written\n{output}");
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a directory holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kravelith.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}

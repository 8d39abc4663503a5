using Kravelith.Game.Tests.Windowed;

namespace Kravelith.Game.Tests.Menu;

/// <summary>
/// The menu, the settings, the end of a run and the exit dialog played in a window under Xvfb, in
/// both languages and at two window sizes; the screenshots stay in artifacts/screenshots (the
/// 4:3 ones in a folder of their own).
/// </summary>
[Trait("Category", "Windowed")]
public class MenuSmokeTests
{
    private static string Shots(string size) => size == "1280x720" ? WindowedGame.Screenshots() : WindowedGame.Screenshots(size);

    private static async Task Played(string script, string locale, string shots, string size, string? dataDir, params string[] screenshots)
    {
        var names = WindowedGame.ClearScreenshots(shots, string.Join(',', screenshots));
        var run = await WindowedGame.RunAsync(script, shots, locale, size, dataDir: dataDir);
        WindowedGame.AssertClean(run);
        WindowedGame.AssertScreenshots(shots, names, run.Output);
    }

    [Theory]
    [InlineData("1280x720")]
    [InlineData("1024x768")]
    public async Task The_music_volume_and_the_quality_changed_in_the_menu_are_kept_for_the_next_start(string size)
    {
        string shots = Shots(size);
        string data = Directory.CreateTempSubdirectory("kv-menu").FullName;
        try
        {
            await Played("menu-zh.txt", "zh_CN.UTF-8", shots, size, data, "menu-zh-dino", "menu-zh-settings", "menu-zh-changed", "menu-zh-exit");
            await Played("menu-kept.txt", "zh_CN.UTF-8", shots, size, data, "menu-zh-kept");
        }
        finally
        {
            // The two starts' folder holds the game's caches (tens of MB): not left behind by every run.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("1280x720")]
    [InlineData("1024x768")]
    public Task The_menu_the_end_of_a_survival_run_and_the_exit_bonus_play_in_english(string size) =>
        Played("menu-en.txt", "en_US.UTF-8", Shots(size), size, null,
            "menu-en-dino", "menu-en-language", "menu-en-settings", "menu-en-reborn", "menu-en-end", "menu-en-exit-reward");
}

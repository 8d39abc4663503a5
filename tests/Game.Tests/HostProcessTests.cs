using System.Diagnostics;
using System.Text.Json;

namespace Kravelith.Game.Tests;

/// <summary>
/// The built game as a child process, against a data folder that takes no file and against the
/// signals of a logout, a shutdown and Ctrl+C.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class HostProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kv-host").FullName;

    public void Dispose()
    {
        string data = Path.Combine(root, "data");
        if (Directory.Exists(data))
        {
            Chattr("-i", data);
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Under_a_read_only_data_folder_the_game_starts_says_it_cannot_save_plays_and_exits_cleanly()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        using (var first = new GameProcess("make-slot.txt", data)) Assert.Equal(0, first.WaitForExit());
        string savePath = Path.Combine(data, PlayerData.FileName);
        byte[] saved = File.ReadAllBytes(savePath);

        var wrapper = MakeReadOnly(data);
        using var game = new GameProcess("read-only.txt", data, wrapper);
        int code = game.WaitForExit();

        Assert.True(code == 0, game.Output);
        Assert.Contains($"Cannot save: {data} cannot be written", game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
        Assert.Equal(saved, File.ReadAllBytes(savePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_no_crash()
    {
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "");
        string data = Path.Combine(blocker, "Kravelith");

        using var game = new GameProcess("uncreatable.txt", data);
        int code = game.WaitForExit();

        Assert.True(code == 0, game.Output);
        Assert.Contains($"Cannot save: {data} cannot be written", game.Output);
        Assert.Contains($"the log cannot be written in {data}", game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }

    [Fact]
    public void A_restart_keeps_the_previous_runs_logs_beside_its_own()
    {
        string data = Path.Combine(root, "data");
        using (var first = new GameProcess("make-slot.txt", data)) Assert.Equal(0, first.WaitForExit());
        string firstLog = File.ReadAllText(Path.Combine(data, "Kravelith.log"));
        string firstEvents = File.ReadAllText(Path.Combine(data, "android-events.jsonl"));
        using (var second = new GameProcess("make-slot.txt", data)) Assert.Equal(0, second.WaitForExit());

        Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data, "Kravelith.previous.log")));
        Assert.Equal(firstEvents, File.ReadAllText(Path.Combine(data, "android-events.previous.jsonl")));
        Assert.Contains("scene Game loaded", File.ReadAllText(Path.Combine(data, "Kravelith.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_information_lines_only_when_verbose_and_the_log_file_always_has_them(bool verbose)
    {
        string data = Path.Combine(root, "data");
        using var game = new GameProcess("make-slot.txt", data, verbose: verbose);
        int code = game.WaitForExit();

        Assert.True(code == 0, game.Output);
        Assert.Contains("[INFO] scene Game loaded", File.ReadAllText(Path.Combine(data, "Kravelith.log")));
        Assert.Equal(verbose, game.Output.Contains("[INFO] scene Game loaded", StringComparison.Ordinal));
        // The run creates a slot and saves it: a save is nothing to warn of.
        Assert.DoesNotContain("[WARN]", game.Output);
        Assert.DoesNotContain("[ERROR]", game.Output);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_quit_signal_after_entering_a_slot_saves_its_position_and_play_time(string signal)
    {
        string data = Path.Combine(root, "data");
        using var game = new GameProcess("enter-and-play.txt", data);
        // Logged 5.1 s of play after the slot was entered.
        game.WaitForLine("averageFPS:");

        game.Signal(signal);
        int code = game.WaitForExit();

        Assert.True(code == 0, game.Output);
        Assert.Contains($"SIG{signal}: quitting", game.Output);
        var slot = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PlayerData.FileName))).RootElement
            .GetProperty("playerDatas")[0].GetProperty("playerInfo");
        Assert.NotEqual("(0,0,0)", slot.GetProperty("lastQuitPos").GetString());
        Assert.StartsWith("(192.0, ", slot.GetProperty("lastQuitPos").GetString());
        // Of those 5.1 s the tutorial's first steps held about two paused (the first one refuses clicks for 1.5 s).
        Assert.True(slot.GetProperty("playingTime").GetSingle() >= 2.5f, slot.GetRawText());
    }

    /// <summary>
    /// Makes <paramref name="folder"/> refuse new files. Root ignores file modes, so as root the
    /// game runs in a mount namespace of its own in which the folder is a read-only bind mount
    /// (nothing outside that process sees it), or, without namespaces, the folder is made
    /// immutable; anyone else gets a folder without write permission.
    /// </summary>
    private static IReadOnlyList<string>? MakeReadOnly(string folder)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return null;
        }
        if (Run("unshare", "-m", "true") == 0)
            return new[] { "unshare", "-m", "sh", "-c", "mount --bind -o ro \"$1\" \"$1\" && shift && exec \"$@\"", "sh", folder };
        if (Chattr("+i", folder) == 0) return null;
        throw new InvalidOperationException("running as root without mount namespaces or chattr: no way to make a folder read-only");
    }

    private static int Chattr(string flag, string path) => Run("chattr", flag, path);

    private static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

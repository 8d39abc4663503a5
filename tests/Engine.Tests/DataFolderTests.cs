/*
 * Checks how DataLocation chooses and probes the data folder, and how the runtime's Storage
 * reports failed saves. The path choice is tested with plain arguments, so no environment variable
 * has to be changed. The folder probe uses real temp folders, while the save reports are fed
 * hand-made exceptions and read back from the log, the notices and CanSave.
 */
namespace Kravelith.Engine.Tests;

/// <summary>Where the data folder is, and what happens when it cannot be made or written.</summary>
public class DataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-folder").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The choices fall through in order. An absolute xdg wins; an empty or relative one gives way
    /// to home's .local/share; without an absolute home it is the temp folder with the user's name
    /// added, as in /tmp/Kravelith-ana. A relative temp becomes /tmp and an empty user becomes
    /// "user".
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/tmp/", "ana", "/data/xdg/Kravelith", false)]
    [InlineData("relative/xdg", "/home/ana", "/tmp/", "ana", "/home/ana/.local/share/Kravelith", false)]
    [InlineData("", "/home/ana", "/tmp/", "ana", "/home/ana/.local/share/Kravelith", false)]
    [InlineData(null, "", "/var/tmp/", "ana", "/var/tmp/Kravelith-ana", true)]
    [InlineData(null, "home/ana", "/tmp/", "ana", "/tmp/Kravelith-ana", true)]
    [InlineData(null, null, "relative-tmp", "", "/tmp/Kravelith-user", true)]
    public void The_default_folder_is_always_an_absolute_path(string? xdg, string? home, string? temp, string? user, string expected, bool noted)
    {
        string path = DataLocation.DefaultPath(xdg, home, temp, user, "Kravelith", out string? note);
        Assert.Equal(expected, path);
        Assert.Equal(noted, note != null);
        // Only the fall back to a temp folder produces a note, and the note has to name the folder
        // chosen.
        if (noted) Assert.Contains(expected, note);
    }

    [Fact]
    public void An_empty_data_folder_is_refused_on_the_command_line()
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--data-dir", "" }));
        Assert.Equal("--data-dir needs a folder, not an empty text", e.Message);
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--data-dir", "  " }));
        // The same refusal holds when the folder is set directly, without the command line.
        Assert.Throws<ArgumentException>(() => new DataLocation().Use(""));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_no_crash_and_says_why_it_takes_no_file()
    {
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        // A path below a plain file can never become a folder, so creation fails without any
        // change of permissions.
        string inside = Path.Combine(blocker, "Kravelith");
        var folder = new DataLocation();
        folder.Use(inside);

        // Use keeps the path even though the folder cannot be made; the trouble shows only when
        // CheckWritable returns a reason, where null means writable.
        Assert.Equal(inside, folder.Path);
        Assert.NotNull(DataLocation.CheckWritable(inside));
        Assert.Null(DataLocation.CheckWritable(dir));
        // The check on the good folder must leave no probe file behind.
        Assert.Empty(Directory.GetFiles(dir, ".write-probe"));
    }

    [Fact]
    public void Saving_trouble_is_told_once_until_a_save_works_again()
    {
        var rt = new TestRuntime();
        using var log = new Log.Capture();
        var storage = rt.Runtime.Storage;

        storage.WriteFailed("/data/Kravelith", new UnauthorizedAccessException("Access to the path '/data/Kravelith/GameData.tmp' is denied."));
        // A second failure in a row stays silent although its cause differs; what counts is that
        // no save has worked in between.
        storage.WriteFailed("/data/Kravelith", new IOException("Read-only file system : '/data/Kravelith/GameData.tmp'"));

        const string told = "Cannot save: /data/Kravelith cannot be written (permission denied). Progress is not kept; saving is tried again at each save point.";
        Assert.False(storage.CanSave);
        Assert.Equal(new[] { told }, log.Errors.Select(e => e.Message));
        Assert.Equal(new[] { told }, rt.Runtime.Notices.Showing);

        // A successful save ends the silence, so the next failure is told again. Three failures
        // therefore make two errors in all.
        storage.WriteSucceeded();
        Assert.True(storage.CanSave);
        storage.WriteFailed("/data/Kravelith", new IOException("Read-only file system : '/data/Kravelith/GameData.tmp'"));
        // For an IOException the text after " : " is dropped, so the path is not repeated; an
        // access exception is worded as "permission denied" instead.
        Assert.Equal("Cannot save: /data/Kravelith cannot be written (Read-only file system). Progress is not kept; saving is tried again at each save point.",
            log.Errors.Last().Message);
        Assert.Equal(2, log.Errors.Count());
    }
}

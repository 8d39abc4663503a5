/*
 * Exercises the Preferences string store against real files: when it writes, what it reads back,
 * and how it recovers from a damaged or missing file. The constructor points DataFolder at one
 * temporary folder, and a second folder gives the tests somewhere else to switch to. The store
 * answers from memory until it loads again, so tests that tamper with the file call Reopen before
 * asserting. Loading happens at the first access after that, which is why Log.Capture is opened
 * between Reopen and the first assertion.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so every InlineData row also starts with two
/// empty folders.
/// </summary>
public class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-prefs").FullName;
    private readonly string other = Directory.CreateTempSubdirectory("kv-prefs-other").FullName;

    public PreferencesTests()
    {
        _ = new TestRuntime();
        DataFolder.Use(dir);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so the test that removes this one midway
        // relies on its later SetString to make it again.
        Directory.Delete(dir, recursive: true);
        Directory.Delete(other, recursive: true);
    }

    private string FilePath => Path.Combine(dir, Preferences.FileName);

    /// <summary>Makes the store read its file again, as a new process would.</summary>
    private void Reopen()
    {
        DataFolder.Use(other);
        // The access in between does the work: it makes the store load for the other folder and
        // let go of the values it held for the first.
        Preferences.HasKey("x");
        DataFolder.Use(dir);
    }

    [Fact]
    public void Values_are_written_at_once_and_read_back_by_the_next_process()
    {
        Assert.False(Preferences.HasKey("DataPath"));
        Assert.Equal("fallback", Preferences.GetString("DataPath", "fallback"));

        Preferences.SetString("DataPath", "/data/Kravelith");
        Preferences.SetString("名字", "值");
        Reopen();

        Assert.True(Preferences.HasKey("DataPath"));
        Assert.Equal("/data/Kravelith", Preferences.GetString("DataPath"));
        Assert.Equal("值", Preferences.GetString("名字"));
        Assert.Equal("", Preferences.GetString("missing"));
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_at_the_next_change()
    {
        Preferences.SetString("k", "before");
        Directory.Delete(dir, recursive: true);

        // The file is already gone here, so this value can only come from memory.
        Assert.Equal("before", Preferences.GetString("k"));
        Preferences.SetString("k", "after");

        Assert.Contains("\"after\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Each_data_folder_has_its_own_store()
    {
        Preferences.SetString("k", "here");
        DataFolder.Use(other);
        // This access loads the other folder's store, so the last assertion has to get "here" back
        // from disk.
        Assert.False(Preferences.HasKey("k"));
        DataFolder.Use(dir);
        Assert.Equal("here", Preferences.GetString("k"));
    }

    [Fact]
    public void A_change_keeps_the_previous_file_as_the_backup()
    {
        Preferences.SetString("k", "1");
        Preferences.SetString("k", "2");

        // The backup runs one change behind: the second SetString writes "2" and leaves the file
        // holding "1" as .bak.
        Assert.Contains("\"1\"", File.ReadAllText(FilePath + ".bak"));
        Assert.Contains("\"2\"", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The rows cover broken syntax, valid JSON whose root is not an object, a string cut short and
    /// binary noise. Each must give one error and one file set aside.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"k\":\"trunc")]
    [InlineData("\u0001\u00ff garbage")]
    public void An_unreadable_file_without_a_backup_is_set_aside_and_the_store_starts_empty(string bad)
    {
        File.WriteAllText(FilePath, bad);
        Reopen();
        using var log = new Log.Capture();

        Assert.False(Preferences.HasKey("k"));
        Assert.Single(log.Errors);
        var aside = Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(bad, File.ReadAllText(aside));

        // A failed load must not leave the store stuck: it still takes a value and writes a file
        // that loads.
        Preferences.SetString("k", "v");
        Reopen();
        Assert.Equal("v", Preferences.GetString("k"));
    }

    [Theory]
    [InlineData("{\"P_HaveMoney\":\"12.5\",\"CumulativeDays\":\"3")]   // cut off mid-write
    [InlineData("garbage")]
    [InlineData("[\"P_HaveMoney\"]")]
    public void An_unreadable_file_comes_back_from_its_backup(string bad)
    {
        // Two writes are needed: the first creates the file, the second turns it into the backup.
        // That backup has P_HaveMoney but not CumulativeDays.
        Preferences.SetString("P_HaveMoney", "12.5");
        Preferences.SetString("CumulativeDays", "3");         // the backup holds the balance
        File.WriteAllText(FilePath, bad);
        Reopen();
        using var log = new Log.Capture();

        Assert.Equal("12.5", Preferences.GetString("P_HaveMoney"));
        Assert.Contains(log.Errors, e => e.Message.EndsWith("restored from " + Preferences.FileName + ".bak", StringComparison.Ordinal));
        Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".corrupt-*"))));
        // The restored store is the file again, and the next change keeps it as the backup.
        Reopen();
        Assert.Equal("12.5", Preferences.GetString("P_HaveMoney"));
        Preferences.SetString("other", "x");
        Assert.Contains("12.5", File.ReadAllText(FilePath + ".bak"));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"12.5\"]")]
    public void A_member_that_is_not_a_text_is_dropped_alone(string value)
    {
        // With value 5 the file reads {"P_HaveMoney":"12.5","k":5,"CumulativeDays":"3"}, which is
        // valid JSON, so only k is at fault and both neighbours must survive.
        File.WriteAllText(FilePath, "{\"P_HaveMoney\":\"12.5\",\"k\":" + value + ",\"CumulativeDays\":\"3\"}");
        Reopen();
        using var log = new Log.Capture();

        Assert.False(Preferences.HasKey("k"));
        Assert.Equal("12.5", Preferences.GetString("P_HaveMoney"));
        Assert.Equal("3", Preferences.GetString("CumulativeDays"));
        // Losing one member counts as a warning, not an error, yet the file is still set aside.
        Assert.Empty(log.Errors);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(Preferences.FileName + ": k ", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_comes_back_from_it()
    {
        Preferences.SetString("P_HaveMoney", "12.5");
        // The file now holds 20 and the backup 12.5, so deleting the file costs the latest change
        // and the older value is expected.
        Preferences.SetString("P_HaveMoney", "20");
        File.Delete(FilePath);
        Reopen();

        Assert.Equal("12.5", Preferences.GetString("P_HaveMoney"));
        // Reading alone puts the file back; no SetString has run since it was deleted.
        Assert.True(File.Exists(FilePath));
    }
}

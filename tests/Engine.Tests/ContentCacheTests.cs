/*
 * Checks that ContentCache gives back only what was stored under the same name and key, and that
 * bad entries or an unusable folder never throw. The constructor points the static DataFolder at a
 * fresh temp folder, so the cache under test and the paths built by FileOf meet in one place,
 * which Dispose deletes.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public sealed class ContentCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-cache").FullName;

    public ContentCacheTests()
    {
        _ = new TestRuntime();
        DataFolder.Use(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FileOf(string name) => Path.Combine(dir, ContentCache.FolderName, name + ".bin");

    [Fact]
    public void What_was_stored_comes_back_for_its_key_only()
    {
        ContentCache.Store("terrain", "build-a|seed 7", new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, ContentCache.Load("terrain", "build-a|seed 7"));
        Assert.Null(ContentCache.Load("terrain", "build-b|seed 7"));
        Assert.Null(ContentCache.Load("music", "build-a|seed 7"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4B, 0x56 })]
    [InlineData(new byte[] { 0x4B, 0x56, 0x43, 0x31, 0xFF, 0xFF, 0xFF, 0x7F })]   // a key length past the end
    public void A_damaged_entry_is_a_miss(byte[] bytes)
    {
        // Nothing has been stored yet, so the folder must be made by hand before a raw file can be
        // planted in it.
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf("x"))!);
        File.WriteAllBytes(FileOf("x"), bytes);
        Assert.Null(ContentCache.Load("x", "k"));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_a_warning_not_a_crash()
    {
        // A plain file that already has the folder's name makes creating the folder fail, whatever
        // rights the test runs with.
        File.WriteAllText(Path.Combine(dir, ContentCache.FolderName), "a file where the folder should be");
        using var log = new Log.Capture();

        ContentCache.Store("terrain", "k", new byte[] { 9 });

        Assert.Null(ContentCache.Load("terrain", "k"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("content cache terrain could not be written"));
    }
}

/*
 * Covers how content is read and how data files are kept, in three groups: asset lookup under a
 * content root, the GameJson text format, and AtomicFile's handling of replaced or bad files. The
 * asset tests build a TestRuntime over a temp root and then go through the static Assets, so the
 * runtime has to exist before the first load. The JSON tests need neither runtime nor disk. The
 * file tests work on real files in a temp folder that is deleted after each test.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class ContentTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kv-content").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Texts_are_found_by_path_without_extension()
    {
        Directory.CreateDirectory(Path.Combine(root, "Data/CSV"));
        // The lone carriage return must come back unchanged, which shows that loading does not
        // normalise line ends.
        File.WriteAllText(Path.Combine(root, "Data/CSV/Table.csv"), "id,a\r1,2");
        var t = new TestRuntime(contentRoot: root);
        Assert.Equal("id,a\r1,2", Assets.LoadText("Data/CSV/Table"));
    }

    [Theory]
    [InlineData("Data/CSV/Nothing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_paths_log_load_fail(string path)
    {
        var t = new TestRuntime(contentRoot: root);
        using var log = new Log.Capture();
        Assert.Null(Assets.LoadText(path));
        // A missing file, a climb out of the root and an absolute path all end alike: null for the
        // caller and one message holding the path as it was asked for.
        Assert.Contains(log.Errors, e => e.Message == $"{path} load fail");
    }

    public sealed class Tuning
    {
        public float speed = 1;
        public Vector3 offset = new(0, 1, 0);
        public string name = "default";
    }

    [Fact]
    public void Json_assets_load_once_and_keep_defaults_for_missing_members()
    {
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        // The text leaves out name and adds extra, so one load shows both that a missing member
        // keeps its initializer and that an unknown one is skipped.
        File.WriteAllText(Path.Combine(root, "Config/Tuning.json"), "{\"speed\":2.5,\"offset\":{\"x\":1,\"y\":2,\"z\":3},\"extra\":7}");
        var t = new TestRuntime(contentRoot: root);
        var a = Assets.Load<Tuning>("Config/Tuning")!;
        Assert.Equal(2.5f, a.speed);
        Assert.Equal(new Vector3(1, 2, 3), a.offset);
        Assert.Equal("default", a.name);
        // The same instance comes back, so a caller that changes a loaded asset changes it for
        // later callers too.
        Assert.Same(a, Assets.Load<Tuning>("Config/Tuning"));
    }

    [Fact]
    public void Templates_build_under_the_parent_and_unknown_ones_log()
    {
        var t = new TestRuntime(contentRoot: root);
        t.Runtime.Assets.RegisterTemplate("UI/Item/Cell", parent => new SceneObject("Cell", parent));
        var parent = new SceneObject("list");
        var cell = Assets.Instantiate("UI/Item/Cell", parent)!;
        Assert.Same(parent, cell.Parent);

        // Capturing starts only after the good build, so the message found belongs to the unknown
        // template.
        using var log = new Log.Capture();
        Assert.Null(Assets.Instantiate("UI/Item/Nope"));
        Assert.True(log.Contains("UI/Item/Nope load fail"));
    }
}

public class JsonTests
{
    public enum Mode { Normal = 0, Survival = 1 }

    public sealed class Record
    {
        public int id = 1;
        public Mode mode = Mode.Survival;
        public float ratio = 0.5f;
        public Vector3 pos = new(1.5f, 0, -2);
        public DateTime when = new(2026, 1, 2, 3, 4, 5);
        public List<int> list = new() { 1, 2 };
        public string text = "恐龙 dino";
    }

    [Fact]
    public void Records_are_written_field_by_field_in_declaration_order()
    {
        string json = GameJson.Serialize(new Record());
        // Pins the stored form: enums as numbers, whole floats without a decimal point, vectors as
        // x, y, z objects, times without a fraction or zone, and Chinese text unescaped. A change
        // here alters what gets written to disk.
        Assert.Equal("{\"id\":1,\"mode\":1,\"ratio\":0.5,\"pos\":{\"x\":1.5,\"y\":0,\"z\":-2},\"when\":\"2026-01-02T03:04:05\",\"list\":[1,2],\"text\":\"恐龙 dino\"}", json);
    }

    [Fact]
    public void Reading_skips_unknown_members_and_keeps_missing_ones()
    {
        var r = GameJson.Deserialize<Record>("{\"mode\":0,\"unknown\":{\"a\":1},\"ratio\":2}")!;
        Assert.Equal(Mode.Normal, r.mode);
        Assert.Equal(2f, r.ratio);
        Assert.Equal(1, r.id);
        // Members absent from the text keep their initializers, so a new field can be given a
        // default that older texts will take on.
        Assert.Equal(new Vector3(1.5f, 0, -2), r.pos);
    }

    [Fact]
    public void A_round_trip_is_byte_identical()
    {
        // Values such as 0.1 and 0.3 have no exact binary form, so they would show any digits lost
        // or gained between writing and reading.
        string once = GameJson.Serialize(new Record { ratio = 0.1f, pos = new Vector3(0.3f, 1e-3f, 12345.678f) });
        string twice = GameJson.Serialize(GameJson.Deserialize<Record>(once));
        Assert.Equal(once, twice);
    }

    [Fact]
    public void Invalid_text_throws_for_the_caller_to_handle()
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON reader throws
        // for text that ends too early.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameJson.Deserialize<Record>("{\"id\":"));
    }
}

public class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-atomic").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Writing_keeps_the_previous_version_as_backup()
    {
        string path = Path.Combine(dir, "GameData");
        AtomicFile.WriteAllText(path, "one");
        // The first write has no earlier version to keep, so a backup appears only with the
        // second.
        Assert.False(File.Exists(path + ".bak"));
        AtomicFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        // The temporary file must be gone once the write is done, leaving just the file and its
        // backup.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_bad_file_is_moved_aside_with_a_timestamp()
    {
        string path = Path.Combine(dir, "GameData");
        File.WriteAllText(path, "garbage");
        _ = new TestRuntime();
        // The clock is fixed so the name can be foretold: 2026-12-27 10:11:12 becomes
        // 20261227101112. It is shared static state, so the finally block puts the system clock
        // back even when an assertion fails.
        LocalClock.Use(() => new DateTime(2026, 12, 27, 10, 11, 12));
        try
        {
            string moved = AtomicFile.MoveAside(path);
            Assert.Equal(path + ".corrupt-20261227101112", moved);
            Assert.False(File.Exists(path));
            Assert.Equal("garbage", File.ReadAllText(moved));
            File.WriteAllText(path, "again");
            // The clock has not moved, so the plain timestamp name is already taken; the second
            // bad file needs another name or it would collide with the first.
            Assert.NotEqual(moved, AtomicFile.MoveAside(path));
        }
        finally { LocalClock.UseSystem(); }
    }
}

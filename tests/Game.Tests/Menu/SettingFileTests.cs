/*
 * Checks how the settings live in a JSON file: the defaults of a first start, the repair of single
 * bad values, the fall back to a backup when the whole file is unusable, and the effects of the
 * setters. A test puts a file in the fixture's data folder, calls Start to bring up a new runtime
 * that reads it, and compares the values, the log and the files left behind. The file, the clock
 * and the log capture have to be ready before Start, because reading and repairing happen there.
 */
using Kravelith.Game.Tests.Data;
using Kravelith.Core.Save;

namespace Kravelith.Game.Tests.Menu;

public class SettingFileTests
{
    /// <summary>
    /// Compared with the whole file, so the order of the members and the way numbers are written
    /// count too. A detected level of 3 is UnKnow and a camera value of 0 is Free.
    /// </summary>
    private const string Defaults =
        "{\"musicVol\":1,\"soundVol\":1,\"sensitivity\":1,\"detectQualityLevel\":3,\"forceSetQualityLevel\":2,\"cameraVisual\":0}";

    /// <summary>A process start on the fixture's data folder: a new runtime whose settings read the file.</summary>
    private static SettingData Start(CoreFixture world)
    {
        world.Restart();
        return SettingData.Instance;
    }

    /// <summary>
    /// The backup is this path with .bak added, and a file set aside is this path with .corrupt-
    /// and a time stamp.
    /// </summary>
    private static string FilePath(CoreFixture world) => Path.Combine(world.DataDir, SettingData.FileName);

    /// <summary>
    /// The first start finds no file and must write one without being asked. The second reads back
    /// what was changed through the setters and directly on the data object.
    /// </summary>
    [Fact]
    public void A_first_start_writes_the_six_defaults_at_once_and_a_later_start_reads_the_changes_back()
    {
        using var world = new CoreFixture();
        var s = Start(world);
        Assert.Equal(Defaults, File.ReadAllText(FilePath(world)));

        var v = s.settingData;
        v.musicVol = 0.3f;
        v.soundVol = 0.6f;
        s.Sensitivity = 1.2f;
        s.CameraVisualType = CameraVisual.Lock;
        s.PlayerSettingQualityLevel = DevicesQualityLevel.Mid;
        // The volumes were set straight on the data object, so this call makes sure they are in
        // the file before the next start.
        s.SaveData();

        var again = Start(world).settingData;
        // Choosing the player's level leaves the detected one alone, so that is still UnKnow.
        Assert.Equal((0.3f, 0.6f, 1.2f, DevicesQualityLevel.UnKnow, DevicesQualityLevel.Mid, CameraVisual.Lock),
            (again.musicVol, again.soundVol, again.sensitivity, again.detectQualityLevel, again.forceSetQualityLevel, again.cameraVisual));
        // Each write kept the one before it.
        Assert.True(File.Exists(FilePath(world) + ".bak"));
    }

    /// <summary>
    /// The file lacks detectQualityLevel and cameraVisual, which become UnKnow and Free, and has an
    /// unknown member named extra. Neither counts as damage: there is no warning and no copy set
    /// aside.
    /// </summary>
    [Fact]
    public void A_missing_member_keeps_its_default_and_a_member_of_another_version_is_skipped_quietly()
    {
        using var world = new CoreFixture();
        File.WriteAllText(FilePath(world), "{\"musicVol\":0.5,\"soundVol\":0.25,\"sensitivity\":0.75,\"forceSetQualityLevel\":0,\"extra\":[1,2]}");
        using var log = new Log.Capture(world.Logs);

        var v = Start(world).settingData;

        Assert.Equal((0.5f, 0.25f, 0.75f, DevicesQualityLevel.UnKnow, DevicesQualityLevel.Low, CameraVisual.Free),
            (v.musicVol, v.soundVol, v.sensitivity, v.detectQualityLevel, v.forceSetQualityLevel, v.cameraVisual));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(world.DataDir, SettingData.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// Each row holds a member, its bad value as raw JSON and the text expected in the repaired
    /// file. Sensitivity fails above 1.5 and below 0.5, 1e40 does not fit a float, levels must be
    /// whole numbers and not names, and the camera knows 0 and 1. The camera rows end in a brace
    /// because that member is written last.
    /// </summary>
    public static TheoryData<string, string, string> BadMembers => new()
    {
        { "sensitivity", "3", "\"sensitivity\":1," },
        { "sensitivity", "0.4", "\"sensitivity\":1," },
        { "musicVol", "-0.2", "\"musicVol\":1," },
        { "musicVol", "\"NaN\"", "\"musicVol\":1," },
        { "soundVol", "\"loud\"", "\"soundVol\":1," },
        { "soundVol", "1e40", "\"soundVol\":1," },
        { "forceSetQualityLevel", "7", "\"forceSetQualityLevel\":2," },
        { "forceSetQualityLevel", "\"High\"", "\"forceSetQualityLevel\":2," },
        { "detectQualityLevel", "1.5", "\"detectQualityLevel\":3," },
        { "cameraVisual", "2", "\"cameraVisual\":0}" },
        { "cameraVisual", "-1", "\"cameraVisual\":0}" },
        { "cameraVisual", "null", "\"cameraVisual\":0}" },
    };

    [Theory]
    [MemberData(nameof(BadMembers))]
    public void A_bad_value_takes_its_default_with_a_warning_the_rest_is_kept_and_the_file_as_it_was_is_set_aside(string member, string bad, string written)
    {
        using var world = new CoreFixture();
        // All of these differ from the defaults, so a kept value cannot be confused with one that
        // was reset.
        var good = new Dictionary<string, string>
        {
            ["musicVol"] = "0.4", ["soundVol"] = "0.7", ["sensitivity"] = "1.25",
            ["detectQualityLevel"] = "1", ["forceSetQualityLevel"] = "1", ["cameraVisual"] = "1",
        };
        good[member] = bad;
        // Put together by hand and not by a serializer, so that the bad value reaches the file
        // exactly as given.
        string text = "{" + string.Join(",", good.Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}";
        File.WriteAllText(FilePath(world), text);
        // A fixed clock makes the name of the copy set aside predictable: the time stamp is year
        // to second, 20250304050607.
        world.UseClock(() => new DateTime(2025, 3, 4, 5, 6, 7));
        using var log = new Log.Capture(world.Logs);

        var v = Start(world).settingData;

        Assert.Contains(log.Entries.Where(e => e.Level == LogLevel.Warning), w => w.Message.Contains(member) && w.Message.Contains(bad));
        Assert.Equal(text, File.ReadAllText(FilePath(world) + ".corrupt-20250304050607"));
        string now = File.ReadAllText(FilePath(world));
        Assert.Contains(written, now);
        var kept = new Dictionary<string, object>
        {
            ["musicVol"] = 0.4f, ["soundVol"] = 0.7f, ["sensitivity"] = 1.25f,
            ["detectQualityLevel"] = DevicesQualityLevel.Mid, ["forceSetQualityLevel"] = DevicesQualityLevel.Mid, ["cameraVisual"] = CameraVisual.Lock,
        };
        var read = new Dictionary<string, object>
        {
            ["musicVol"] = v.musicVol, ["soundVol"] = v.soundVol, ["sensitivity"] = v.sensitivity,
            ["detectQualityLevel"] = v.detectQualityLevel, ["forceSetQualityLevel"] = v.forceSetQualityLevel, ["cameraVisual"] = v.cameraVisual,
        };
        // The bad member is left out here; its default was checked in the rewritten file above.
        foreach (var name in kept.Keys.Where(k => k != member)) Assert.Equal(kept[name], read[name]);
        // One bad member is worth a warning. An error is logged when the file as a whole cannot be
        // used.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The cases are a cut-off object, an empty file, an array, a bare null and plain garbage. In
    /// each the last save is lost and the one before it comes back, so the music volume is 0.2 and
    /// not 0.8.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVol\":0.5")]
    [InlineData("")]
    [InlineData("[0.5,0.5]")]
    [InlineData("null")]
    [InlineData("\u0000\u00ff garbage")]
    public void A_file_that_is_not_a_json_object_is_set_aside_and_the_backup_is_used(string bad)
    {
        using var world = new CoreFixture();
        var s = Start(world);
        s.settingData.musicVol = 0.2f;
        s.SaveData();                       // the backup now holds the defaults, the file music 0.2
        s.settingData.musicVol = 0.8f;
        s.SaveData();                       // the backup holds music 0.2
        File.WriteAllText(FilePath(world), bad);
        world.UseClock(() => new DateTime(2025, 3, 4, 5, 6, 7));
        using var log = new Log.Capture(world.Logs);

        var v = Start(world).settingData;

        Assert.Equal(0.2f, v.musicVol);
        Assert.Equal(bad, File.ReadAllText(FilePath(world) + ".corrupt-20250304050607"));
        Assert.Contains(log.Errors, e => e.Message.Contains(SettingData.FileName + " cannot be used"));
        // The values from the backup are also written to the settings file during the start, so
        // the next start finds a good file.
        Assert.Contains("\"musicVol\":0.2", File.ReadAllText(FilePath(world)));
    }

    /// <summary>
    /// Both files are unusable, so both are set aside under their own names before the defaults are
    /// written. The clock is not fixed here, hence the search by pattern.
    /// </summary>
    [Fact]
    public void Without_a_usable_backup_the_defaults_are_written_over_the_bad_file()
    {
        using var world = new CoreFixture();
        File.WriteAllText(FilePath(world), "not settings");
        File.WriteAllText(FilePath(world) + ".bak", "{broken");

        var v = Start(world).settingData;

        Assert.Equal(1f, v.musicVol);
        Assert.Equal(Defaults, File.ReadAllText(FilePath(world)));
        Assert.Single(Directory.GetFiles(world.DataDir, SettingData.FileName + ".corrupt-*"));
        Assert.Single(Directory.GetFiles(world.DataDir, SettingData.FileName + ".bak.corrupt-*"));
    }

    /// <summary>
    /// The setter moves a value to the nearest end of 0.5 to 1.5: 1.7 becomes 1.5 and 0.2 becomes
    /// 0.5. A value out of range in the file is treated differently and becomes the default, 1.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    public void The_sensitivity_setter_keeps_it_within_its_range(float set, float kept)
    {
        using var world = new CoreFixture();
        var s = Start(world);
        s.Sensitivity = set;
        Assert.Equal(kept, s.Sensitivity);
    }

    /// <summary>
    /// Setting the level does three things without a call to SaveData: it writes the file, tells
    /// the listeners and switches antialiasing, which is off at Low and on at High.
    /// </summary>
    [Fact]
    public void A_new_quality_is_written_at_once_announced_and_drawn_accordingly()
    {
        using var world = new CoreFixture();
        var s = Start(world);
        var heard = new List<DevicesQualityLevel>();
        s.QualityOnChange += heard.Add;
        Assert.True(GraphicsDevice.AntialiasingWanted);

        s.PlayerSettingQualityLevel = DevicesQualityLevel.Low;

        Assert.Equal(new[] { DevicesQualityLevel.Low }, heard);
        Assert.Contains("\"forceSetQualityLevel\":0", File.ReadAllText(FilePath(world)));
        Assert.False(GraphicsDevice.AntialiasingWanted);
        Assert.Equal(DevicesQualityLevel.Low, s.QualityLevel);
        // A process started on this file draws at the stored quality from its first frame.
        Start(world);
        _ = SettingData.Instance;
        Assert.False(GraphicsDevice.AntialiasingWanted);

        s = SettingData.Instance;
        s.QualityOnChange += heard.Add;
        // ChangeScene drops the listeners, so the switch to High is not heard and the list still
        // holds just the earlier Low. Antialiasing follows all the same, so it does not depend on
        // them.
        s.ChangeScene();
        s.PlayerSettingQualityLevel = DevicesQualityLevel.High;
        Assert.Single(heard);
        Assert.True(GraphicsDevice.AntialiasingWanted);
    }

    /// <summary>
    /// While nothing has been detected, a detected level is copied to the player's level: Mid gives
    /// Mid and Mid. The later Low changes the detected level alone, so a choice already in place is
    /// not overwritten.
    /// </summary>
    [Fact]
    public void The_first_detected_level_becomes_the_players_level_and_a_later_one_does_not()
    {
        using var world = new CoreFixture();
        var s = Start(world);
        s.DetectQualityLevel = DevicesQualityLevel.Mid;
        Assert.Equal((DevicesQualityLevel.Mid, DevicesQualityLevel.Mid), (s.DetectQualityLevel, s.PlayerSettingQualityLevel));
        s.DetectQualityLevel = DevicesQualityLevel.Low;
        Assert.Equal((DevicesQualityLevel.Low, DevicesQualityLevel.Mid), (s.DetectQualityLevel, s.PlayerSettingQualityLevel));
    }

    [Fact]
    public void Sound_and_music_are_always_on()
    {
        using var world = new CoreFixture();
        var s = Start(world);
        Assert.True(s.IsOpenSound);
        Assert.True(s.IsOpenMusic);
    }
}

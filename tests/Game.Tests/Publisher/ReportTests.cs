/*
 * Runs the game and checks what its publisher reports send to the Android plug-in, write to the
 * log and keep in the cache file. One test launches through Host.Run and reads the event log from
 * disk; the others that need a running game build a PublisherRig, move time on with Step, RunUntil
 * or RunFor, and then read the recorded calls and payloads. Tests that look at the cache on disk
 * use a GUID-named temp folder as the data folder and delete it in a finally block. The payload
 * tests need no rig and go straight to the payload classes and ReportManager.ToJson.
 */
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.Engine;
using Kravelith.OrnixSDK;
using Kravelith.OrnixSDK.NewReport.JsonProperties;

namespace Kravelith.Game.Tests.Publisher;

public class ReportTests
{
    /// <summary>
    /// The test's Args(i) checks use positions in this list: 1 is initOrnixSDK, 4 the online
    /// parameter, 7 and 10 the two onEventOnlyOnce calls, 12 the last onNewEvent. An entry added in
    /// the middle shifts the ones after it, so the indexes must be moved along with it.
    /// </summary>
    private static readonly string[] LaunchOrder =
    {
        "new", "initOrnixSDK", "new", "checkSensitiveWord", "getOnlineParamByKey", "getOrganicInstall", "getABChannelId",
        "onEventOnlyOnce", "onNewEventOnlyOnce", "onNewEvent", "onEventOnlyOnce", "onNewEvent", "onNewEvent",
    };

    [Fact]
    public void A_headless_launch_logs_the_start_up_calls_in_order()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame count makes the headless run end by itself, so Host.Run returns a code to
            // check and the log can be read afterwards.
            var options = HostOptions.Parse(new[] { "--headless", "--frames", "6", "--data-dir", dir });
            int code = Host.Run(options, new HeadlessBackend(), GameSetup.AppName, GameSetup.ContentRoot, GameSetup.BootScene, DesktopSetup.Install);
            Assert.Equal(0, code);

            var lines = File.ReadAllLines(Path.Combine(dir, AndroidEventLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The log holds one JSON object per line for calls and messages alike. Keeping just
            // the "call" entries on the ads class is what makes positions in plug comparable with
            // LaunchOrder.
            var plug = lines.Where(l => l.GetProperty("dir").GetString() == "call" && l.GetProperty("class").GetString() == SdkDefine.AdsClassName).ToList();
            Assert.Equal(LaunchOrder, plug.Take(LaunchOrder.Length).Select(l => l.GetProperty("method").GetString()));
            // Order alone is not enough: a start-up call that slips to a later t fails here even
            // when the sequence still matches.
            Assert.All(plug.Take(LaunchOrder.Length), l => Assert.Equal(1, l.GetProperty("t").GetInt32()));

            // Compares the argument array as raw JSON text, so quoting and spacing count too. The
            // index runs over the filtered plug list, not over the lines of the log.
            string Args(int i) => plug[i].GetProperty("args").GetRawText();
            Assert.Equal("[true,true,true,true]", Args(1));
            Assert.Equal("[\"InterstititalIntervalTime\"]", Args(4));
            Assert.Equal("[\"playpeople\",\"Kravelith\",1]", Args(7));
            // For the new-form events just the event key is pinned; the JSON payload behind it is
            // left open here and checked by the tests that read payloads.
            Assert.StartsWith("[\"start_first\",", Args(8));
            Assert.StartsWith("[\"start\",", Args(9));
            Assert.Equal("[\"playpeople_Kravelith\",\"GameMode\",1]", Args(10));
            Assert.StartsWith("[\"mode_start\",", Args(11));
            Assert.StartsWith("[\"guide_complete\",", Args(12));

            // Then the game itself: the banner and the timed-reward pace.
            var later = plug.Skip(LaunchOrder.Length).Select(l => l.GetProperty("method").GetString()).ToList();
            // Equality over the whole remainder also rules out further calls on the ads class
            // within the six frames.
            Assert.Equal(new[] { "showBanner", "getOnlineParamByKey" }, later);
        }
        finally
        {
            // An IOException in the clean-up, from a file still in use or a folder that was never
            // made, is swallowed so that it does not hide the result of the test itself.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_cache_file_carries_the_games_played_and_the_tutorial_count_from_launch_to_launch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first rig is disposed before the file is read and before a second rig opens the
            // same folder, so the second launch starts from what the first one left on disk.
            using (var first = new PublisherRig(dataDir: dir))
            {
                first.Step();
                Assert.Equal(1, first.Payloads("start_first").Single().GetProperty("game_total").GetInt32());
                Assert.Equal("", first.Payloads("start").Single().GetProperty("game_name_last").GetString());
                Assert.Equal(1, first.Payloads("guide_complete").Single().GetProperty("guide_count").GetInt32());
                Assert.Equal("1", first.Payloads("guide_complete").Single().GetProperty("guide_id").GetString());
            }
            string path = Path.Combine(dir, "LocalFile", "UserData", "KravelithCashData.txt");
            // The exact text pins the member order and the compact form. StartguideCount stays
            // empty while the completed tutorial has an entry: guide 1, count 1.
            Assert.Equal("{\"GameIsplayed\":[\"Kravelith\"],\"lastGameName\":\"Kravelith\",\"StartguideCount\":[],\"CompleteguideCount\":[{\"guideId\":1,\"count\":1}]}",
                File.ReadAllText(path));

            using (var second = new PublisherRig(dataDir: dir))
            {
                second.Step();
                // The game is already in the stored list, so game_total stays at 1 instead of
                // growing with each launch. The last game's name changes from empty to
                // "Kravelith", and the tutorial count goes from the stored 1 to 2.
                Assert.Equal(1, second.Payloads("start_first").Single().GetProperty("game_total").GetInt32());
                Assert.Equal("Kravelith", second.Payloads("start").Single().GetProperty("game_name_last").GetString());
                Assert.Equal(2, second.Payloads("guide_complete").Single().GetProperty("guide_count").GetInt32());
            }
            var bytes = File.ReadAllBytes(path);
            // 0xEF is the first byte of a UTF-8 byte order mark. The check needs the raw bytes,
            // because File.ReadAllText drops such a mark and would not show it.
            Assert.NotEqual(0xEF, bytes[0]);
            Assert.Contains("{\"guideId\":1,\"count\":2}", File.ReadAllText(path));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The three texts fail at different depths: no JSON at all, valid JSON whose root is an array,
    /// and an object whose GameIsplayed is a string where a list is expected.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"GameIsplayed\":\"Kravelith\"}")]
    public void An_unreadable_cache_file_is_moved_aside_and_a_fresh_one_written(string text)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-cache-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(dir, "LocalFile", "UserData");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "KravelithCashData.txt"), text);
        try
        {
            using var rig = new PublisherRig(dataDir: dir);
            rig.Step();
            Assert.Contains(rig.Logs.Errors, e => e.Message.Contains("is not a cache record"));
            // Exactly one file must carry the .corrupt- suffix, and its content must equal the bad
            // text, so nothing of the user's old file is lost. The tutorial count of 1 then shows
            // that counting began afresh.
            var aside = Assert.Single(Directory.GetFiles(folder, "KravelithCashData.txt.corrupt-*"));
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.Equal(1, rig.Payloads("guide_complete").Single().GetProperty("guide_count").GetInt32());
            Assert.Contains("\"GameIsplayed\":[\"Kravelith\"]", File.ReadAllText(Path.Combine(folder, "KravelithCashData.txt")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_file_standing_where_the_cache_folder_belongs_is_replaced_by_the_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "LocalFile"));
        // A plain file now has the name the folder needs. The cache path checked below can exist
        // only if that file has given way to a directory.
        File.WriteAllText(Path.Combine(dir, "LocalFile", "UserData"), "in the way");
        try
        {
            using var rig = new PublisherRig(dataDir: dir);
            rig.Step();
            Assert.True(File.Exists(Path.Combine(dir, "LocalFile", "UserData", "KravelithCashData.txt")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("LocalFile", true)]                                    // a file where the first folder belongs
    [InlineData("LocalFile/UserData", true)]                           // ... where the last one belongs
    [InlineData("LocalFile/UserData/KravelithCashData.txt/x", false)]  // a folder where the file belongs: it cannot be written
    public void A_cache_path_in_the_way_does_not_stop_the_reports(string obstruction, bool written)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-cache-" + Guid.NewGuid().ToString("N"));
        string blocked = Path.Combine(dir, obstruction);
        // Makes the parents of the obstruction. In the third case the parent is
        // KravelithCashData.txt itself, which becomes a folder with a file x in it.
        Directory.CreateDirectory(Path.GetDirectoryName(blocked)!);
        File.WriteAllText(blocked, "in the way");
        try
        {
            using var rig = new PublisherRig(dataDir: dir);
            rig.Step();
            string cache = Path.Combine(dir, "LocalFile", "UserData", "KravelithCashData.txt");
            // File.Exists is false for a directory, so the third case reads as not written even
            // though something stands at that path.
            Assert.Equal(written, File.Exists(cache));
            if (!written) Assert.Contains(rig.Logs.Errors, e => e.Message.Contains("not written"));
            // The reports must go out exactly once in all three cases, including the one where the
            // cache could not be saved.
            Assert.Single(rig.Payloads("start"));
            Assert.Single(rig.Payloads("mode_start"));
            Assert.Single(rig.Payloads("guide_complete"));

            // Runs 0.2 seconds past the 30-second mark, so that the first play-time cycle has
            // happened and the second is still far off.
            rig.RunUntil(30.2);
            Assert.Equal(new[] { ("playtime", "Kravelith", 30_000), ("playtime_Kravelith", "GameMode", 30_000) }, rig.Durations());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The due time is 30 seconds of play plus the length of the video plus a small margin. With a
    /// video asked for at 10 and answered after 5, play stands at 10 when it starts and needs 20
    /// more after second 15, so the report falls at 35 and is due by 35.3. A request time of -1
    /// means no video.
    /// </summary>
    public static TheoryData<double, double, double> Timelines => new()
    {
        // video requested at, video answered after, first play-time report due by
        { -1, 0, 30.2 },
        { 10, 5, 35.3 },
        { 10, 12, 42.3 },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Play_time_is_reported_every_30_seconds_of_play_outside_videos(double videoAt, double videoLength, double due)
    {
        using var rig = new PublisherRig(new DesktopSettings { video = "watch", videoDelay = (float)videoLength });
        var answers = new List<bool>();
        if (videoAt >= 0)
        {
            rig.Booted();
            rig.RunUntil(videoAt);
            AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);
        }
        // Stops a little short of the report. In the 5-second case this is 34.7, with 29.7 seconds
        // of play gathered; a timer that went on counting through the video would have reported at
        // 30 and fails here.
        rig.RunUntil(due - 0.6);
        Assert.Empty(rig.Durations());
        Assert.Empty(rig.Payloads("gaming"));

        rig.RunUntil(due);
        // The old form gives milliseconds and the new form whole seconds, so the same stretch
        // appears as 30,000 here and as 30 in the payloads below.
        Assert.Equal(new[] { ("playtime", "Kravelith", 30_000), ("playtime_Kravelith", "GameMode", 30_000) }, rig.Durations());
        Assert.Equal(30, rig.Payloads("gaming").Single().GetProperty("_duration").GetInt32());
        var mode = rig.Payloads("mode_gaming").Single();
        Assert.Equal("GameMode", mode.GetProperty("mode_name").GetString());
        Assert.Equal(30, mode.GetProperty("_duration").GetInt32());
        Assert.Equal("Kravelith", mode.GetProperty("game_name").GetString());
        if (videoAt >= 0) Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Losing_focus_reports_the_seconds_gathered_on_both_timers()
    {
        using var rig = new PublisherRig();
        rig.RunUntil(12.5);
        // Losing focus sends what has been gathered without waiting for the 30-second mark. Only
        // whole seconds are reported: 12.5 seconds become 12,000 ms in the old form and 12 in the
        // new one.
        rig.Runtime.SetFocus(false);
        Assert.Equal(new[] { ("playtime", "Kravelith", 12_000), ("playtime_Kravelith", "GameMode", 12_000) }, rig.Durations());
        Assert.Equal(12, rig.Payloads("gaming").Single().GetProperty("_duration").GetInt32());
        Assert.Equal(12, rig.Payloads("mode_gaming").Single().GetProperty("_duration").GetInt32());
    }

    [Fact]
    public void Switching_modes_reports_the_old_mode_at_once_and_starts_the_new_one()
    {
        using var rig = new PublisherRig();
        rig.RunUntil(7.5);
        ReportManager.Instance!.StartGameModel("Survival");
        // The switch closes the mode's timer alone: 7.5 seconds give 7,000 for GameMode, and there
        // is no "playtime" entry because the timer for the whole game runs on.
        Assert.Equal(new[] { ("playtime_Kravelith", "GameMode", 7_000) }, rig.Durations());
        Assert.Equal("Survival", AppSetting.mineGameModelName);
        Assert.Equal("Survival", rig.Payloads("mode_start").Last().GetProperty("mode_name").GetString());
        Assert.Contains(rig.PlugCalls("onEventOnlyOnce"), e => (string?)e.Arg(0) == "playpeople_Kravelith" && (string?)e.Arg(1) == "Survival");

        // The new mode counts from zero, so its full 30,000 comes about 30 seconds after the
        // switch, near 37.5 on the clock. The whole-game timer also reports in this span, which is
        // why the next check looks for one entry and not for the full list.
        rig.RunFor(30.2);
        Assert.Contains(("playtime_Kravelith", "Survival", 30_000), rig.Durations());
    }

    [Fact]
    public void An_empty_mode_name_is_refused()
    {
        using var rig = new PublisherRig();
        rig.Step();
        ReportManager.Instance!.StartGameModel("");
        // The message says that switching modes failed because the mode name is an empty string.
        // It is matched in full, so rewording it breaks this test.
        Assert.Contains(rig.Logs.Errors, e => e.Message == "切换模式失败，模式名称为空字符串");
        Assert.Equal("GameMode", AppSetting.mineGameModelName);
    }

    [Fact]
    public void Only_the_old_form_is_sent_when_the_new_form_is_off()
    {
        using var rig = new PublisherRig();
        // The setting is static and is changed after the rig is built but before its first frame,
        // so the reports sent at launch already follow it.
        ReportManager.useReportType = UseReportType.OldReport;
        rig.RunUntil(30.2);
        Assert.Empty(rig.PlugCalls("onNewEvent"));
        Assert.Empty(rig.PlugCalls("onNewEventOnlyOnce"));
        Assert.Equal(new[] { ("playtime", "Kravelith", 30_000), ("playtime_Kravelith", "GameMode", 30_000) }, rig.Durations());
        // Without the new form nothing is cached either.
        Assert.False(File.Exists(CashDataUtility.FilePath));
    }

    [Fact]
    public void A_payload_is_named_by_its_class_and_written_with_every_property()
    {
        var p = new mode_gaming { mode_name = "GameMode", _duration = 30, game_name = "Kravelith" };
        Assert.Equal("mode_gaming", p.GetEventKey());
        var json = JsonDocument.Parse(ReportManager.ToJson(p)).RootElement;
        // Sorting by ordinal makes the check independent of the order in which members are
        // written; the underscore sorts before the lower-case letters, so _duration comes first.
        Assert.Equal(new[] { "_duration", "game_name", "mode_name" }, json.EnumerateObject().Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(30, json.GetProperty("_duration").GetInt32());
    }

    /// <summary>
    /// Finds the payload classes by reflection, so a new concrete subclass in this namespace is
    /// tested without being listed here. The name is handed on, and the test looks the type up
    /// again from it.
    /// </summary>
    public static IEnumerable<object[]> PayloadClasses =>
        typeof(NewReportJsonPropertiesBase).Assembly.GetTypes()
            .Where(t => t.Namespace == "Kravelith.OrnixSDK.NewReport.JsonProperties" && !t.IsAbstract && t.IsSubclassOf(typeof(NewReportJsonPropertiesBase)))
            .Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(PayloadClasses))]
    public void Clearing_a_payload_empties_its_texts_zeroes_its_numbers_and_keeps_the_game_name(string className)
    {
        var type = typeof(NewReportJsonPropertiesBase).Assembly.GetType("Kravelith.OrnixSDK.NewReport.JsonProperties." + className)!;
        var payload = (NewReportJsonPropertiesBase)Activator.CreateInstance(type)!;
        // game_name is kept apart because ClearProperties must leave it alone while it empties the
        // rest.
        var props = type.GetProperties().Where(p => p.Name != "game_name").ToList();
        Assert.NotEmpty(props);
        // Fills the properties with values that differ from the cleared ones, so a property that
        // ClearProperties misses shows up. A property that is not a string is treated as an int:
        // it gets 5 and is later compared with a boxed 0.
        foreach (var p in props) p.SetValue(payload, p.PropertyType == typeof(string) ? "x" : 5);
        payload.game_name = "Kravelith";

        payload.ClearProperties();

        Assert.Equal("Kravelith", payload.game_name);
        Assert.All(props, p => Assert.Equal(p.PropertyType == typeof(string) ? "" : (object)0, p.GetValue(payload)));
        var json = JsonDocument.Parse(ReportManager.ToJson(payload)).RootElement;
        // Cleared members must still be written: the JSON has to name each property of the class,
        // empty or zero ones included, and nothing else.
        Assert.Equal(props.Select(p => p.Name).Append("game_name").OrderBy(n => n, StringComparer.Ordinal),
            json.EnumerateObject().Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(className, payload.GetEventKey());
    }

    [Fact]
    public void A_payload_never_cleared_writes_its_unset_texts_as_null()
    {
        // The payload is new and ClearProperties has not run, so its strings are still null and
        // are written as JSON null, where a cleared payload would give empty strings.
        var json = JsonDocument.Parse(ReportManager.ToJson(new level_gaming { _duration = 30 })).RootElement;
        Assert.Equal(JsonValueKind.Null, json.GetProperty("mode_name").ValueKind);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("game_name").ValueKind);
        Assert.Equal(30, json.GetProperty("_duration").GetInt32());
    }

    /// <summary>
    /// The log lines of one 30-second cycle, in order. The two new-form lines stand between the two
    /// old-form ones, and in mode_gaming the mode's name comes before the duration, so both the
    /// order of the reports and the order of the members are pinned.
    /// </summary>
    private static readonly string[] CycleLines =
    {
        "调用代理层ReportGameTimes:key[playtime]--ms[30000]--label[Kravelith]",
        "上报：OnNewEvent:key[gaming]--JsonProperties[{\"_duration\":30,\"game_name\":\"Kravelith\"}]",
        "上报：OnNewEvent:key[mode_gaming]--JsonProperties[{\"mode_name\":\"GameMode\",\"_duration\":30,\"game_name\":\"Kravelith\"}]",
        "调用代理层ReportGameTimes:key[playtime_Kravelith]--ms[30000]--label[GameMode]",
    };

    /// <summary>
    /// Picks the play-time lines out of the whole log, in the order they were logged. "key[gaming]"
    /// does not match "key[mode_gaming]", since the bracket must come right before the word, so the
    /// mode's line needs a condition of its own.
    /// </summary>
    private static List<string> PlayTimeLines(PublisherRig rig) =>
        rig.Logs.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith("调用代理层ReportGameTimes", StringComparison.Ordinal) || m.Contains("key[gaming]", StringComparison.Ordinal) || m.Contains("key[mode_gaming]", StringComparison.Ordinal))
            .ToList();

    [Fact]
    public void Every_play_time_cycle_logs_its_reports_in_their_own_words_and_none_is_logged_or_sent_ahead()
    {
        using var rig = new PublisherRig();
        // Half a second before the mark the launch lines are already in the log, while no
        // play-time line has been logged, no duration sent and no payload made.
        rig.RunUntil(29.5);
        Assert.Contains("上报：OnEvenToOnlyOnce:key[playpeople]--label[Kravelith]--count[1]", rig.Logs.Entries.Select(e => e.Message));
        Assert.Contains("上报：OnEvenToOnlyOnce:key[playpeople_Kravelith]--label[GameMode]--count[1]", rig.Logs.Entries.Select(e => e.Message));
        Assert.Empty(PlayTimeLines(rig));
        Assert.Empty(rig.Durations());
        Assert.Empty(rig.Payloads("gaming"));

        rig.RunUntil(30.2);
        Assert.Equal(CycleLines, PlayTimeLines(rig));
        rig.RunUntil(60.2);
        // The log is read from its start each time, so after the second cycle the four lines must
        // appear twice, in the same order.
        Assert.Equal(CycleLines.Concat(CycleLines), PlayTimeLines(rig));
        Assert.Equal(2, rig.Payloads("mode_gaming").Count);
    }
}

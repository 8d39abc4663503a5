/*
 * Tests ReportManager by what reaches the plug-in: the old form's onEvent counts and the new
 * form's onNewEvent JSON payloads. A test takes a booted rig with an emptied event log, calls
 * report operations, moves the engine clock with RunFor where seconds matter, and reads the calls
 * back from the log. Many operations depend on earlier ones: a level start opens a level and its
 * timer, most other level reports need that open level, and fail, complete, skip and quit close
 * it. The static useReportType decides which of the two forms is sent.
 */
using System.Reflection;
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.OrnixSDK;
using Kravelith.OrnixSDK.NewReport.JsonProperties;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>The level, UI, video and pass-through reports, as the plug-in receives them.</summary>
public class ReportOperationTests
{
    /// <summary>A booted game in the mode "GameMode" with the launch reports already out of the log.</summary>
    private static (PublisherRig rig, ReportManager reports) Booted()
    {
        var rig = new PublisherRig().Booted();
        rig.Events.Clear();
        return (rig, ReportManager.Instance!);
    }

    /// <summary>
    /// Gives the "id|label|number" text that the LevelCounts rows are written in, such as
    /// "starttimes|Kravelith|0".
    /// </summary>
    private static string Event(AndroidEvent e) => $"{e.Arg(0)}|{e.Arg(1)}|{e.Arg(2)}";

    /// <summary>
    /// Keeps the order of sending and leaves out onNewEventOnlyOnce, which is a separate plug-in
    /// method.
    /// </summary>
    private static List<string> NewEventIds(PublisherRig rig) =>
        rig.PlugCalls("onNewEvent").Select(e => (string)e.Arg(0)!).ToList();

    /// <summary>
    /// The caller passes the error count it took earlier, so errors logged while booting or setting
    /// up are skipped and only later ones are compared.
    /// </summary>
    private static List<string> ErrorsSince(PublisherRig rig, int before) =>
        rig.Logs.Errors.Skip(before).Select(e => e.Message).ToList();

    /// <summary>Calls a report operation by name with a fresh payload of the type it takes, and the given whole numbers and texts.</summary>
    private static NewReportJsonProperties? Invoke(ReportManager reports, string method, int number = 0, string text = "x")
    {
        // Looking a method up by name alone throws when the name is overloaded, so each report
        // operation called through here needs a name of its own.
        var m = typeof(ReportManager).GetMethod(method) ?? throw new InvalidOperationException("no operation " + method);
        NewReportJsonProperties? payload = null;
        // ToArray runs the selection at once, so the payload variable is set before the call and
        // refers to the very object passed in. Every int parameter gets the same number and every
        // string the same text.
        var args = m.GetParameters().Select(p =>
        {
            if (p.ParameterType == typeof(int)) return (object)number;
            if (p.ParameterType == typeof(string)) return text;
            // An abstract parameter type cannot be instantiated, so a concrete game_ui_sort is
            // passed for it.
            var type = p.ParameterType.IsAbstract ? typeof(game_ui_sort) : p.ParameterType;
            payload = (NewReportJsonProperties)Activator.CreateInstance(type)!;
            return payload;
        }).ToArray();
        m.Invoke(reports, args);
        return payload;
    }

    // ---- the old form's start and end counts ----

    public static TheoryData<string, string, UseReportType, string[], string[], string[]> LevelCounts => new()
    {
        // operation, mode, forms on, onEvent calls, onEventOnlyOnce calls, new-form event ids
        { "start", "GameMode", UseReportType.ALL, new[] { "starttimes|Kravelith|0", "starttimes_Kravelith|GameMode|0" }, new string[0], new[] { "game_start" } },
        { "start", "None", UseReportType.ALL, new[] { "starttimes|Kravelith|0" }, new string[0], new[] { "game_start" } },
        {
            "start", "StoryLevelModel", UseReportType.ALL,
            new[] { "starttimes|Kravelith|0", "starttimes_Kravelith|StoryLevelModel|0", "levelstarttimes_Kravelith|4|0" },
            new[] { "levelFirststarttimes_Kravelith|4|1" }, new[] { "game_start" }
        },
        // Without the new form the caller's level id counts, not the payload's.
        {
            "start", "StoryLevelModel", UseReportType.OldReport,
            new[] { "starttimes|Kravelith|0", "starttimes_Kravelith|StoryLevelModel|0", "levelstarttimes_Kravelith|9|0" },
            new[] { "levelFirststarttimes_Kravelith|9|1" }, new string[0]
        },
        { "start", "StoryLevelModel", UseReportType.NewReport, new string[0], new string[0], new[] { "game_start" } },
        {
            "complete", "StoryLevelModel", UseReportType.ALL,
            new[] { "overtimes|Kravelith|0", "overtimes_Kravelith|StoryLevelModel|0", "levelovertimes_Kravelith|4|0" },
            new[] { "levelFirstovertimes_Kravelith|4|1" }, new[] { "game_complete" }
        },
        { "complete", "GameMode", UseReportType.ALL, new[] { "overtimes|Kravelith|0", "overtimes_Kravelith|GameMode|0" }, new string[0], new[] { "game_complete" } },
        { "fail", "StoryLevelModel", UseReportType.ALL, new[] { "overtimes|Kravelith|0", "overtimes_Kravelith|StoryLevelModel|0" }, new string[0], new[] { "game_fail" } },
        { "fail", "StoryLevelModel", UseReportType.OldReport, new[] { "overtimes|Kravelith|0", "overtimes_Kravelith|StoryLevelModel|0" }, new string[0], new string[0] },
    };

    /// <summary>
    /// The rows show how the old form counts. A start adds to the total and, unless the mode is
    /// "None", to the mode; "StoryLevelModel" also counts the level and its first start. A complete
    /// follows the same pattern with the over counts, while a fail leaves the level counts out.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCounts))]
    public void Level_starts_and_ends_count_in_the_old_form_by_mode_and_level(string op, string mode, UseReportType forms, string[] events, string[] once, string[] newIds)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        // Booting already leaves the game in "GameMode", so only another mode has to be started
        // here.
        if (mode != "GameMode") reports.StartGameModel(mode);
        ReportManager.useReportType = forms;
        // Complete and fail are refused without an open level, so one is started first. The Clear
        // below then removes its reports, leaving only those of the operation under test.
        if (op != "start") reports.NewReportGameStart(new game_start { mode_level = 4 }, 9);
        rig.Step();
        rig.Events.Clear();

        switch (op)
        {
            // The payload says level 4 and the argument says 9 so that the result reveals which
            // one was counted: 4 with both forms on, 9 with the old form alone.
            case "start": reports.NewReportGameStart(new game_start { mode_level = 4 }, 9); break;
            case "complete": reports.NewReportGameComplete(new game_complete { mode_level = 4 }, 9); break;
            case "fail": reports.NewReportGameFail(new game_fail { mode_level = 4 }, 9); break;
        }

        Assert.Equal(events, rig.PlugCalls("onEvent").Select(Event));
        Assert.Equal(once, rig.PlugCalls("onEventOnlyOnce").Select(Event));
        Assert.Equal(newIds, NewEventIds(rig));
    }

    [Fact]
    public void A_level_start_sends_the_callers_payload_with_the_mode_and_keeps_its_level()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        var payload = reports.GetNewReportJsonData<game_start>();
        payload.mode_level = 7;
        payload.mode_level_skin = "red";
        // The argument 2 differs from the payload's level 7 on purpose: both the JSON and
        // mode_Level must end up with 7.
        reports.NewReportGameStart(payload, 2);

        var json = rig.Payloads("game_start").Single();
        Assert.Equal("GameMode", json.GetProperty("mode_name").GetString());
        Assert.Equal(7, json.GetProperty("mode_level").GetInt32());
        Assert.Equal("red", json.GetProperty("mode_level_skin").GetString());
        Assert.Equal("Kravelith", json.GetProperty("game_name").GetString());
        Assert.Equal(7, ReportManager.mode_Level);
        Assert.True(reports.EnterLvReport);
    }

    // ---- level reports ----

    [Theory]
    [InlineData("NewReportGameProgress", "关卡进度[GameProgress]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReport_game_foreground", "关卡进度[foreground]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReport_game_background", "关卡进度[background]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameFoul", "关卡犯规[GameFoul]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameRevive", "关卡复活[GameRevive]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGamePause", "关卡暂停[GamePause]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameContinue", "关卡继续[GameContinue]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameFail", "关卡失败[GameFail]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameComplete", "关卡完成[GameComplete]上报不合法，请先开始关卡GameStart上报")]
    [InlineData("NewReportGameSkip", "关卡跳过[GameSkip]上报不合法，请先开始关卡GameStart上报")]
    public void A_level_report_without_an_open_level_start_logs_its_error_and_sends_nothing(string method, string error)
    {
        // Runs twice with a new rig each time: once where no level was ever started, and once
        // where a level was started and completed. The second pass shows that an end really closes
        // the level, so a late report is refused like an early one.
        foreach (bool afterAnEnd in new[] { false, true })
        {
            var (rig, reports) = Booted();
            using var _ = rig;
            if (afterAnEnd)
            {
                reports.NewReportGameStart(new game_start(), 1);
                rig.RunFor(1);
                reports.NewReportGameComplete(new game_complete(), 1);
                rig.Events.Clear();
            }
            int before = rig.Logs.Errors.Count();

            Invoke(reports, method);

            // Comparing against a one-element array demands this error exactly once and no other
            // beside it.
            Assert.Equal(new[] { error }, ErrorsSince(rig, before));
            Assert.Empty(rig.PlugCalls("onNewEvent"));
            Assert.False(reports.EnterLvReport);
        }
    }

    [Theory]
    // operation, event id, level still open, level seconds 5 s later
    [InlineData("NewReportGameProgress", "game_progress", true, 15)]
    [InlineData("NewReport_game_foreground", "game_foreground", true, 15)]
    [InlineData("NewReport_game_background", "game_background", true, 15)]
    [InlineData("NewReportGameFoul", "game_foul", true, 15)]
    [InlineData("NewReportGameRevive", "game_revive", true, 15)]
    [InlineData("NewReportGameContinue", "game_continue", true, 15)]
    [InlineData("NewReportGamePause", "game_pause", true, 10)]
    [InlineData("NewReportGameFail", "game_fail", false, 0)]
    [InlineData("NewReportGameComplete", "game_complete", false, 0)]
    [InlineData("NewReportGameSkip", "game_skip", false, 0)]
    [InlineData("NewReportGameQuit", "game_quit", false, 0)]
    public void A_level_report_carries_the_mode_and_the_level_seconds_and_acts_on_the_level(string method, string eventId, bool open, int secondsLater)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.NewReportGameStart(new game_start { mode_level = 3 }, 3);
        // Durations are whole seconds, so 10.5 s must be reported as 10. The extra half second
        // keeps the result clear of a second boundary, which frames of 1/30 s might just miss.
        rig.RunFor(10.5);
        rig.Events.Clear();
        int before = rig.Logs.Errors.Count();

        Invoke(reports, method, number: 3);

        Assert.Equal(new[] { eventId }, NewEventIds(rig));
        var json = rig.Payloads(eventId).Single();
        Assert.Equal("GameMode", json.GetProperty("mode_name").GetString());
        Assert.Equal(10, json.GetProperty("_duration").GetInt32());
        // A paused level still counts as open and keeps its timer handle; only the operations that
        // end the level drop both.
        Assert.Equal(open, reports.EnterLvReport);
        Assert.Equal(open, reports.levelLoopTimer >= 0);
        rig.RunFor(5);
        // Five seconds later the level stands at 15.5 s, read as 15, if its timer kept running. A
        // pause holds it at 10, and an ended level gives 0.
        Assert.Equal(secondsLater, reports.GetGameLevelTime());
        Assert.Empty(ErrorsSince(rig, before));
    }

    /// <summary>
    /// Quit is the one end report that is accepted without an open level; fail, complete and skip
    /// log an error in that case.
    /// </summary>
    [Fact]
    public void Quitting_needs_no_open_level_and_reports_no_seconds()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        int before = rig.Logs.Errors.Count();
        reports.NewReportGameQuit(new game_quit());
        Assert.Equal(0, rig.Payloads("game_quit").Single().GetProperty("_duration").GetInt32());
        Assert.Empty(ErrorsSince(rig, before));
    }

    [Fact]
    public void The_level_timer_reports_every_30_seconds_until_the_level_ends_and_a_new_start_replaces_it()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.NewReportGameStart(new game_start { mode_level = 4 }, 4);
        // Just past 30 s, so the first timed report is out and Single confirms that there is only
        // one.
        rig.RunFor(30.2);
        var first = rig.Payloads("level_gaming").Single();
        Assert.Equal(4, first.GetProperty("mode_level").GetInt32());
        Assert.Equal(30, first.GetProperty("_duration").GetInt32());
        Assert.Equal("GameMode", first.GetProperty("mode_name").GetString());
        Assert.Equal("Kravelith", first.GetProperty("game_name").GetString());
        // This payload is never cleared: what nobody set stays null.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("activity_name").ValueKind);

        // Started without ending level 4 first. If the old timer kept running, it would report
        // again at 60 s, inside the next 30.2 s, and the list below would hold a third entry.
        reports.NewReportGameStart(new game_start { mode_level = 5 }, 5);
        rig.RunFor(30.2);
        Assert.Equal(new[] { 4, 5 }, rig.Payloads("level_gaming").Select(p => p.GetProperty("mode_level").GetInt32()));

        reports.NewReportGameComplete(new game_complete(), 5);
        // Longer than a full interval, so a timer still alive after the end would have added to
        // the two reports.
        rig.RunFor(31);
        Assert.Equal(2, rig.Payloads("level_gaming").Count);
    }

    [Fact]
    public void A_paused_level_counts_nothing_until_it_continues()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.NewReportGameStart(new game_start(), 1);
        rig.RunFor(5.5);
        reports.NewReportGamePause(new game_pause());
        // Well over 30 s passes while paused; a timer that still counted would have reported in
        // that time.
        rig.RunFor(40);
        Assert.Empty(rig.Payloads("level_gaming"));

        reports.NewReportGameContinue(new game_continue());
        Assert.Equal(5, rig.Payloads("game_continue").Single().GetProperty("_duration").GetInt32());
        // The 5.5 s before the pause and these 25 s make 30.5 s, so the report at 30 s falls due
        // only if the earlier seconds were kept.
        rig.RunFor(25);
        Assert.Equal(30, rig.Payloads("level_gaming").Single().GetProperty("_duration").GetInt32());
        // Sending the timed report does not reset the count; the level time still reads 30
        // afterwards.
        Assert.Equal(30, reports.GetGameLevelTime());
    }

    [Fact]
    public void Losing_focus_reports_the_level_seconds_gathered()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.NewReportGameStart(new game_start { mode_level = 2 }, 2);
        rig.RunFor(12.5);
        // At 12.5 s the 30-second report is not yet due, so the single level_gaming found below
        // comes from the loss of focus. It is sent straight away, without another frame.
        rig.Runtime.SetFocus(false);
        var json = rig.Payloads("level_gaming").Single();
        Assert.Equal(12, json.GetProperty("_duration").GetInt32());
        Assert.Equal(2, json.GetProperty("mode_level").GetInt32());
    }

    [Fact]
    public void Stopping_the_level_timer_ends_its_reports_and_its_count()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        int before = rig.Logs.Errors.Count();
        // Stopping is allowed when no level timer runs: the time reads 0 and the test ends without
        // a new error.
        reports.StopGameLoopTimer();
        Assert.Equal(0, reports.GetGameLevelTime());

        reports.NewReportGameStart(new game_start(), 1);
        rig.RunFor(3.5);
        Assert.Equal(3, reports.GetGameLevelTime());
        reports.StopGameLoopTimer();
        // A handle of -1 means that no level timer is running, which is why other tests check for
        // a value of 0 or more.
        Assert.Equal(-1, reports.levelLoopTimer);
        rig.RunFor(30);
        Assert.Empty(rig.Payloads("level_gaming"));
        Assert.Equal(0, reports.GetGameLevelTime());
        Assert.Empty(ErrorsSince(rig, before));
    }

    // ---- UI pages ----

    [Theory]
    // name, mode, last page → ui_name, ui_name_last, mode_name
    [InlineData("Bag", "", "", "Bag", "", "")]
    [InlineData("Bag", "BagMode", "", "Bag", "", "BagMode")]
    [InlineData("Bag", "", "Shop", "Bag", "Shop", "")]
    [InlineData("Bag", "BagMode", "Shop", "Bag", "Shop", "BagMode")]
    public void Opening_a_page_reports_only_what_is_given_and_nothing_left_from_the_last_report(string name, string mode, string last, string uiName, string uiLast, string modeName)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        // Fills the page, mode and last page with other values first. Anything the second report
        // fails to clear would then show up as "Shop", "ShopMode" or "Main" where an empty text is
        // expected.
        reports.NewReportOpenUI("Shop", "ShopMode", "Main", "MainMode");
        reports.NewReportOpenUI(name, mode, last, "Ignored");

        // The log holds both ui_open reports, so the last one is the one under test. Its fourth
        // argument, "Ignored", must not turn up in the fields checked.
        var json = rig.Payloads("ui_open").Last();
        Assert.Equal(uiName, json.GetProperty("ui_name").GetString());
        Assert.Equal(uiLast, json.GetProperty("ui_name_last").GetString());
        Assert.Equal(modeName, json.GetProperty("mode_name").GetString());
        Assert.Equal(0, json.GetProperty("mode_level").GetInt32());
        Assert.Equal("Kravelith", json.GetProperty("game_name").GetString());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("BagMode", "BagMode")]
    public void Closing_a_page_reports_its_name_and_a_given_mode(string mode, string modeName)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.NewReportCloseUI("Shop", 12, "ShopMode");
        reports.NewReportCloseUI("Bag", 3, mode);

        var json = rig.Payloads("ui_close").Last();
        Assert.Equal("Bag", json.GetProperty("ui_name").GetString());
        Assert.Equal(modeName, json.GetProperty("mode_name").GetString());
        // Lists the complete set of fields: the number passed to the operation, 3 here, has none
        // of its own. Ordinal sorting keeps the order the same under every culture.
        Assert.Equal(new[] { "game_name", "mode_level", "mode_name", "ui_name" }, json.EnumerateObject().Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal));
    }

    // ---- rewarded videos ----

    [Theory]
    [InlineData("NewReportVideoUnable", "video_unable")]
    [InlineData("NewReportVideoNoAds", "video_noAds")]
    [InlineData("NewReportVideoShow", "video_show")]
    [InlineData("NewReportVideoClick", "video_click")]
    [InlineData("NewReportVideoSuccess", "video_success")]
    [InlineData("NewReportVideoFail", "video_fail")]
    [InlineData("NewReportVideoPlay", "video_play")]
    public void A_video_report_carries_the_video_the_last_level_and_the_mode(string method, string eventId)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        // Plays level 6, quits it and then changes the mode. The video report must still give
        // level 6 although that level is closed, but take the mode that is current when it is
        // sent.
        reports.NewReportGameStart(new game_start { mode_level = 6 }, 6);
        reports.NewReportGameQuit(new game_quit());
        reports.StartGameModel("Survival");
        rig.Events.Clear();

        Invoke(reports, method, text: "Reborn");

        Assert.Equal(new[] { eventId }, NewEventIds(rig));
        var json = rig.Payloads(eventId).Single();
        Assert.Equal("Reborn", json.GetProperty("video_name").GetString());
        Assert.Equal(6, json.GetProperty("mode_level").GetInt32());
        Assert.Equal("Survival", json.GetProperty("mode_name").GetString());
        Assert.Equal("Kravelith", json.GetProperty("game_name").GetString());
        // An unset text goes out as "" here, whereas the timed level_gaming payload leaves it
        // null.
        Assert.Equal("", json.GetProperty("activity_name").GetString());
    }

    // ---- payloads filled by the caller ----

    [Theory]
    [InlineData("NewReportSkinUnlock", "skin_unlock")]
    [InlineData("NewReportSkinUse", "skin_use")]
    [InlineData("NewReportTaskGet", "task_get")]
    [InlineData("NewReportTaskComplete", "task_complete")]
    [InlineData("NewReportTaskRefresh", "task_refresh")]
    [InlineData("NewReport_game_ui_sort", "game_ui_sort")]
    [InlineData("NewReport_item_get", "item_get")]
    [InlineData("NewReport_item_cost", "item_cost")]
    [InlineData("NewReport_item_use", "item_use")]
    [InlineData("NewReport_tools_unlock", "tools_unlock")]
    [InlineData("NewReport_tools_fail", "tools_fail")]
    [InlineData("NewReport_tools_use", "tools_use")]
    [InlineData("NewReport_develop_trail", "develop_trail")]
    [InlineData("NewReport_develop_unlock", "develop_unlock")]
    [InlineData("NewReport_develop_use", "develop_use")]
    [InlineData("NewReport_develop_levelup", "develop_levelup")]
    [InlineData("NewReport_element_use", "element_use")]
    [InlineData("NewReport_element_result", "element_result")]
    [InlineData("NewReport_activity_warmup", "activity_warmup")]
    [InlineData("NewReport_activity_unlock", "activity_unlock")]
    [InlineData("NewReport_activity_start", "activity_start")]
    [InlineData("NewReport_activity_success", "activity_success")]
    [InlineData("NewReport_activity_fail", "activity_fail")]
    [InlineData("NewReport_activity_reset", "activity_reset")]
    [InlineData("NewReport_activity_giveup", "activity_giveup")]
    [InlineData("NewReport_activity_reward", "activity_reward")]
    [InlineData("NewReport_activity_complete", "activity_complete")]
    public void A_caller_filled_payload_goes_out_unchanged_under_its_class_name(string method, string eventId)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        var type = typeof(ReportManager).GetMethod(method)!.GetParameters().Single().ParameterType;
        // The event id is the payload's class name, so renaming such a class would change what the
        // plug-in receives.
        Assert.Equal(eventId, type.Name);
        var payload = (NewReportJsonPropertiesBase)Activator.CreateInstance(type)!;
        // Gives each property a value that is not its default, "v_" plus its name or the number 7,
        // so that a field lost or blanked on the way changes the JSON.
        foreach (var p in type.GetProperties().Where(p => p.Name != "game_name"))
            p.SetValue(payload, p.PropertyType == typeof(string) ? "v_" + p.Name : (object)7);
        // Payloads taken from the cache carry "Kravelith" as game name; a different one here shows
        // that these operations do not write over the caller's.
        payload.game_name = "Caller";
        string expected = ReportManager.ToJson(payload);

        typeof(ReportManager).GetMethod(method)!.Invoke(reports, new object[] { payload });

        var call = rig.PlugCalls("onNewEvent").Single();
        Assert.Equal(eventId, call.Arg(0));
        Assert.Equal(expected, call.Arg(1));
        // The caller's object must read the same after the call, so the operation may neither fill
        // in nor clear any of its fields.
        Assert.Equal(expected, ReportManager.ToJson(payload));
    }

    // ---- the forms ----

    public static IEnumerable<object[]> ReportOperations =>
        typeof(ReportManager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("NewReport", StringComparison.Ordinal))
            .Select(m => new object[] { m.Name });

    /// <summary>
    /// The names come from reflection over the public methods that ReportManager itself declares
    /// and that start with "NewReport", so a newly added operation is tested without a new row.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReportOperations))]
    public void Each_form_is_sent_only_while_it_is_on(string method)
    {
        foreach (var forms in new[] { UseReportType.OldReport, UseReportType.NewReport })
        {
            var (rig, reports) = Booted();
            using var _ = rig;
            // A level is opened before the form is switched, so that level operations are not
            // refused for want of one and the closing check for errors holds for every name.
            reports.NewReportGameStart(new game_start(), 1);
            rig.Step();
            ReportManager.useReportType = forms;
            rig.Events.Clear();
            int before = rig.Logs.Errors.Count();

            Invoke(reports, method);

            // Only the form that is off is checked, and it must send nothing. An operation that
            // has no report in the form that is on passes too.
            if (forms == UseReportType.OldReport)
            {
                Assert.Empty(rig.PlugCalls("onNewEvent"));
                Assert.Empty(rig.PlugCalls("onNewEventOnlyOnce"));
            }
            else
            {
                Assert.Empty(rig.PlugCalls("onEvent"));
                Assert.Empty(rig.PlugCalls("onEventOnlyOnce"));
            }
            Assert.Empty(ErrorsSince(rig, before));
        }
    }

    // ---- the payload cache ----

    [Theory]
    // clear, fresh → the cached object, its text afterwards, the text of the cached one afterwards
    [InlineData(true, false, true, "", "")]
    [InlineData(false, false, true, "Shop", "Shop")]
    [InlineData(true, true, false, "", "Shop")]
    [InlineData(false, true, false, null, "Shop")]
    public void A_payload_is_taken_from_the_cache_or_made_fresh_and_always_carries_the_game_name(bool clear, bool fresh, bool same, string? text, string cachedText)
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        // Marks the cached payload with a page and a foreign game name, so the asserts can tell a
        // reused object from a new one and see whether the game name was put back.
        var cached = reports.GetNewReportJsonData<ui_open>();
        cached.ui_name = "Shop";
        cached.game_name = "Other";

        var taken = reports.GetNewReportJsonData<ui_open>(clear, fresh);

        // Clearing without fresh returns the cached object with its page blanked to "". With fresh
        // a new object comes back, its page "" when cleared and null when not, while the cached
        // one keeps "Shop".
        Assert.Equal(same, ReferenceEquals(cached, taken));
        Assert.Equal(text, taken.ui_name);
        Assert.Equal("Kravelith", taken.game_name);
        // Asks without clearing, because clearing would blank the page before the next check reads
        // it. Getting the same object back also shows that a fresh payload does not replace the
        // cached one.
        Assert.Same(cached, reports.GetNewReportJsonData<ui_open>(ClearProperties: false));
        Assert.Equal(cachedText, cached.ui_name);
    }

    [Fact]
    public void The_exit_clean_up_stops_the_mode_timer()
    {
        var (rig, reports) = Booted();
        using var _ = rig;
        reports.MineGameExitLogic(null);
        Assert.False(reports.IsalreadyAddListener);
        Assert.Empty(reports.dicGameModelLoopTimer);
        rig.RunFor(31);
        Assert.Empty(rig.Payloads("mode_gaming"));
        Assert.DoesNotContain(rig.Durations(), d => d.key == "playtime_Kravelith");
        // The total play time is still reported, so the missing mode reports above come from the
        // stopped mode timer and not from a log that receives nothing.
        Assert.Contains(rig.Durations(), d => d.key == "playtime");
    }
}

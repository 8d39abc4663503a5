/*
 * Turns game moments into analytics events in two forms: plain counters through ReportEvent while
 * OldOn is set, and typed payloads through OnNewEvent, which level, page and video reports send
 * only while NewOn is set. A level start stores mode_Level, sets EnterLvReport and starts the
 * timer held in levelLoopTimer; the later level reports depend on that state, so the start has to
 * come first. ReportLevel handles those later reports, using LevelRules to decide whether one may
 * go out and whether it pauses, resumes or closes the level. Video reports reuse the stored level
 * number, and the remaining methods only hand over a payload that the caller has completed.
 */
using System.Globalization;
using Kravelith.OrnixSDK.NewReport.JsonProperties;

namespace Kravelith.OrnixSDK;

/// <summary>
/// The rest of the report interface: levels with their own play-time timer, UI pages, rewarded
/// videos, and the payloads that callers fill themselves and that go out unchanged.
/// </summary>
public sealed partial class ReportManager
{
    /// <summary>What a level report does to the level in progress, besides sending.</summary>
    private enum LevelStep { None, Pause, Resume, Close }

    /// <summary>
    /// Per level payload: the error logged (and nothing sent) when no level start is open, or null
    /// when the report needs none, and what it does to the level.
    /// </summary>
    private static readonly Dictionary<Type, (string? guard, LevelStep step)> LevelRules = new()
    {
        [typeof(game_progress)] = ("关卡进度[GameProgress]上报不合法，请先开始关卡GameStart上报", LevelStep.None),
        [typeof(game_foreground)] = ("关卡进度[foreground]上报不合法，请先开始关卡GameStart上报", LevelStep.None),
        [typeof(game_background)] = ("关卡进度[background]上报不合法，请先开始关卡GameStart上报", LevelStep.None),
        [typeof(game_foul)] = ("关卡犯规[GameFoul]上报不合法，请先开始关卡GameStart上报", LevelStep.None),
        [typeof(game_revive)] = ("关卡复活[GameRevive]上报不合法，请先开始关卡GameStart上报", LevelStep.None),
        [typeof(game_pause)] = ("关卡暂停[GamePause]上报不合法，请先开始关卡GameStart上报", LevelStep.Pause),
        [typeof(game_continue)] = ("关卡继续[GameContinue]上报不合法，请先开始关卡GameStart上报", LevelStep.Resume),
        [typeof(game_fail)] = ("关卡失败[GameFail]上报不合法，请先开始关卡GameStart上报", LevelStep.Close),
        [typeof(game_complete)] = ("关卡完成[GameComplete]上报不合法，请先开始关卡GameStart上报", LevelStep.Close),
        [typeof(game_skip)] = ("关卡跳过[GameSkip]上报不合法，请先开始关卡GameStart上报", LevelStep.Close),
        [typeof(game_quit)] = (null, LevelStep.Close),
    };

    // ---- levels ----

    public void NewReportGameStart(game_start game_Start, int LevelId)
    {
        // The level number comes from the payload only while NewOn is set; otherwise LevelId is
        // used and the payload is not touched.
        OldLevelCounts(ReportDefine.starttimes, ReportDefine.starttimesGameModel, ReportDefine.levelstarttimes, ReportDefine.levelFirsstarttimes,
            NewOn ? game_Start.mode_level : LevelId);
        // The old counters are already handled here. With NewOn off, no level is opened and no
        // timer starts.
        if (!NewOn) return;
        game_Start.mode_name = AppSetting.mineGameModelName;
        mode_Level = game_Start.mode_level;
        EnterLvReport = true;
        // A start may arrive while the previous level is still open. Its timer has to go before
        // the handle is overwritten, or it would keep reporting with nothing left here to remove
        // it by.
        StopGameLoopTimer();
        levelLoopTimer = TimeModule.Instance.AddLoopTimer(SdkDefine.ReportIntervalTimes, true, ReportLevelTime, true, false);
        Rehearse(ReportLevelTime);
        OnNewEvent(game_Start);
    }

    /// <summary>
    /// These wrappers differ only in payload type, and that type is what selects the guard and the
    /// timer action in ReportLevel.
    /// </summary>
    public void NewReportGameProgress(game_progress game_Progress) => ReportLevel(game_Progress);
    public void NewReport_game_foreground(game_foreground game_Foreground) => ReportLevel(game_Foreground);
    public void NewReport_game_background(game_background game_Background) => ReportLevel(game_Background);
    public void NewReportGameFoul(game_foul game_Foul) => ReportLevel(game_Foul);
    public void NewReportGameRevive(game_revive game_Revive) => ReportLevel(game_Revive);
    public void NewReportGamePause(game_pause game_Pause) => ReportLevel(game_Pause);
    public void NewReportGameContinue(game_continue game_Continue) => ReportLevel(game_Continue);
    public void NewReportGameSkip(game_skip game_Skip) => ReportLevel(game_Skip);
    public void NewReportGameQuit(game_quit game_Quit) => ReportLevel(game_Quit);

    public void NewReportGameFail(game_fail game_Fail, int LevelId)
    {
        // Counted before ReportLevel checks for an open level, so the old counters move even if
        // the new report is then refused. The two nulls leave out the per-level counts, which a
        // completed level does get.
        OldLevelCounts(ReportDefine.overtimes, ReportDefine.overtimesGameModel, null, null, NewOn ? game_Fail.mode_level : LevelId);
        ReportLevel(game_Fail);
    }

    public void NewReportGameComplete(game_complete game_Complete, int LevelId)
    {
        OldLevelCounts(ReportDefine.overtimes, ReportDefine.overtimesGameModel, ReportDefine.levelovertimes, ReportDefine.levelFirstovertimes,
            NewOn ? game_Complete.mode_level : LevelId);
        ReportLevel(game_Complete);
    }

    /// <summary>The seconds the level timer has counted, 0 while no level timer runs.</summary>
    public int GetGameLevelTime()
    {
        // A timer joins the module only at the next frame; until then it has counted nothing.
        var time = TimeModule.Instance;
        return levelLoopTimer >= 0 && time.HasLoopTimer(levelLoopTimer) ? time.GetLoopTimerValue(levelLoopTimer) : 0;
    }

    /// <summary>
    /// Can be called repeatedly: the handle becomes -1, so a second call removes nothing and
    /// GetGameLevelTime returns 0. EnterLvReport is left alone, so stopping the timer does not by
    /// itself close the level.
    /// </summary>
    public void StopGameLoopTimer()
    {
        if (levelLoopTimer >= 0) TimeModule.Instance.RemoveLoopTimer(levelLoopTimer);
        levelLoopTimer = -1;
    }

    /// <summary>
    /// Pausing and resuming keep both the handle and EnterLvReport, so the level stays open for
    /// later reports.
    /// </summary>
    public void PauseGameLoopTimer() => TimeModule.Instance.PauseLoopTimer(levelLoopTimer);
    public void PlayGameLoopTimer() => TimeModule.Instance.PlayLoopTimer(levelLoopTimer);

    private void ReportLevel(LevelPayload payload)
    {
        if (!NewOn) return;
        // The lookup uses the exact runtime type, so a new LevelPayload type needs its own entry
        // in LevelRules or this throws KeyNotFoundException.
        var (guard, step) = LevelRules[payload.GetType()];
        // A quit has no guard, so it is sent even when no level is open, with a duration of 0 if
        // no timer is running.
        if (guard != null && !EnterLvReport)
        {
            Log.Error(guard);
            return;
        }
        payload.mode_name = AppSetting.mineGameModelName;
        // Has to be read before the switch, because closing removes the timer. If 42 seconds were
        // counted when the level fails, the failure carries 42; read after the close it would
        // carry 0.
        payload._duration = GetGameLevelTime();
        switch (step)
        {
            case LevelStep.Pause: PauseGameLoopTimer(); break;
            case LevelStep.Resume: PlayGameLoopTimer(); break;
            case LevelStep.Close:
                // From here on, guarded reports are refused until the next start. mode_Level is
                // not reset here.
                EnterLvReport = false;
                StopGameLoopTimer();
                break;
        }
        OnNewEvent(payload);
    }

    /// <summary>The old form's start or end counts: in total, per mode, and per level in a level mode.</summary>
    private void OldLevelCounts(string key, string modeKey, string? levelKey, string? levelFirstKey, int level)
    {
        if (!OldOn) return;
        ReportEvent(key, GameName, 0);
        string mode = AppSetting.mineGameModelName;
        // Without a real mode name, only the total above is counted.
        if (string.IsNullOrEmpty(mode) || mode == "None") return;
        ReportEvent(modeKey + GameName, mode, 0);
        // Per-level counts need both level keys and a mode name ending in exactly "LevelModel",
        // case included. Completing level 12 in such a mode sends "12" under both level keys;
        // failing it stops here because its keys are null.
        if (levelKey == null || levelFirstKey == null || !mode.EndsWith("LevelModel", StringComparison.Ordinal)) return;
        string lv = level.ToString(CultureInfo.InvariantCulture);
        ReportEvent(levelKey + GameName, lv, 0);
        OnEvenToOnlyOnce(levelFirstKey + GameName, lv);
    }

    /// <summary>
    /// Callback of the level timer, which supplies the seconds. The payload is requested without
    /// clearing, so each field this event relies on is written again on every call.
    /// </summary>
    private void ReportLevelTime(int seconds)
    {
        if (!NewOn) return;
        var g = GetNewReportJsonData<level_gaming>(ClearProperties: false);
        g.mode_level = mode_Level;
        g._duration = seconds;
        g.mode_name = AppSetting.mineGameModelName;
        OnNewEvent(g);
    }

    // ---- UI pages ----

    public void NewReportOpenUI(string UIName, string UImode, string LastUIName, string LastUIMode)
    {
        if (!NewOn) return;
        var p = GetNewReportJsonData<ui_open>();
        p.ui_name = UIName;
        // An empty mode leaves mode_name as GetNewReportJsonData supplied it, and the previous
        // page's name below is treated the same way.
        if (!string.IsNullOrEmpty(UImode)) p.mode_name = UImode;
        if (!string.IsNullOrEmpty(LastUIName)) p.ui_name_last = LastUIName;
        OnNewEvent(p);
    }

    public void NewReportCloseUI(string UIName, int duration, string UImode)
    {
        if (!NewOn) return;
        var p = GetNewReportJsonData<ui_close>();
        p.ui_name = UIName;
        if (!string.IsNullOrEmpty(UImode)) p.mode_name = UImode;
        OnNewEvent(p);
    }

    // ---- rewarded videos ----

    public void NewReportVideoUnable(string video_name) => ReportVideo<video_unable>(video_name);
    public void NewReportVideoNoAds(string video_name) => ReportVideo<video_noAds>(video_name);
    public void NewReportVideoShow(string video_name) => ReportVideo<video_show>(video_name);
    public void NewReportVideoClick(string video_name) => ReportVideo<video_click>(video_name);
    public void NewReportVideoSuccess(string video_name) => ReportVideo<video_success>(video_name);
    public void NewReportVideoFail(string video_name) => ReportVideo<video_fail>(video_name);
    public void NewReportVideoPlay(string video_name) => ReportVideo<video_play>(video_name);

    /// <summary>
    /// The payload type alone tells the video events apart. mode_Level is the level of the latest
    /// start, so a video shown after that level has closed can still carry its number.
    /// </summary>
    private void ReportVideo<T>(string video_name) where T : VideoPayload, new()
    {
        if (!NewOn) return;
        var p = GetNewReportJsonData<T>();
        p.video_name = video_name;
        p.mode_level = mode_Level;
        p.mode_name = AppSetting.mineGameModelName;
        OnNewEvent(p);
    }

    // ---- filled by the caller, sent unchanged ----

    public void NewReportSkinUnlock(skin_unlock payload) => OnNewEvent(payload);
    /// <summary>
    /// Nothing in this group adds a mode name, level or duration, or tests NewOn before calling
    /// OnNewEvent, so the caller must set every field it wants reported beforehand.
    /// </summary>
    public void NewReportSkinUse(skin_use payload) => OnNewEvent(payload);
    public void NewReportTaskGet(task_get payload) => OnNewEvent(payload);
    public void NewReportTaskComplete(task_complete payload) => OnNewEvent(payload);
    public void NewReportTaskRefresh(task_refresh payload) => OnNewEvent(payload);
    public void NewReport_game_ui_sort(game_ui_sort payload) => OnNewEvent(payload);
    public void NewReport_item_get(item_get payload) => OnNewEvent(payload);
    public void NewReport_item_cost(item_cost payload) => OnNewEvent(payload);
    public void NewReport_item_use(item_use payload) => OnNewEvent(payload);
    public void NewReport_tools_unlock(tools_unlock payload) => OnNewEvent(payload);
    public void NewReport_tools_fail(tools_fail payload) => OnNewEvent(payload);
    public void NewReport_tools_use(tools_use payload) => OnNewEvent(payload);
    public void NewReport_develop_trail(develop_trail payload) => OnNewEvent(payload);
    public void NewReport_develop_unlock(develop_unlock payload) => OnNewEvent(payload);
    public void NewReport_develop_use(develop_use payload) => OnNewEvent(payload);
    public void NewReport_develop_levelup(develop_levelup payload) => OnNewEvent(payload);
    public void NewReport_element_use(element_use payload) => OnNewEvent(payload);
    public void NewReport_element_result(element_result payload) => OnNewEvent(payload);
    public void NewReport_activity_warmup(activity_warmup payload) => OnNewEvent(payload);
    public void NewReport_activity_unlock(activity_unlock payload) => OnNewEvent(payload);
    public void NewReport_activity_start(activity_start payload) => OnNewEvent(payload);
    public void NewReport_activity_success(activity_success payload) => OnNewEvent(payload);
    public void NewReport_activity_fail(activity_fail payload) => OnNewEvent(payload);
    public void NewReport_activity_reset(activity_reset payload) => OnNewEvent(payload);
    public void NewReport_activity_giveup(activity_giveup payload) => OnNewEvent(payload);
    public void NewReport_activity_reward(activity_reward payload) => OnNewEvent(payload);
    public void NewReport_activity_complete(activity_complete payload) => OnNewEvent(payload);
}

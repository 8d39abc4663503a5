using System.Text.Json;
using Kravelith.OrnixSDK.NewReport.JsonProperties;

namespace Kravelith.OrnixSDK;

/// <summary>Which of the two report forms are sent.</summary>
public enum UseReportType { OldReport = 0, NewReport = 1, ALL = 2 }

/// <summary>
/// The publisher's reports, in the old form (event, label, count or duration) and the new form
/// (a payload class written as JSON): the launch, the mode, the tutorial steps and every 30
/// seconds of play the total and mode play time, counted in real time outside rewarded videos.
/// The level, UI, video and pass-through reports are in ReportManager.Operations.cs.
/// </summary>
public sealed partial class ReportManager : Component
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public UseReportType useReportType = UseReportType.ALL;
        public int mode_Level;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const int InvalidValue = -9999;

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static ReportManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<ReportManager>();
        private set => Runtime.Current.Services.Set(value);
    }
    public static UseReportType useReportType { get => S.useReportType; set => S.useReportType = value; }
    public static int mode_Level { get => S.mode_Level; set => S.mode_Level = value; }

    public readonly Dictionary<string, NewReportJsonProperties> dicJsonData = new(StringComparer.Ordinal);
    public int levelLoopTimer = -1;
    public bool EnterLvReport;
    public readonly Dictionary<string, int> dicGameModelLoopTimer = new(StringComparer.Ordinal);
    public bool IsalreadyAddListener;

    /// <summary>The loop timer of the total play time, or -1.</summary>
    public int GameLoopTimer { get; private set; } = -1;

    private readonly ReportTexts texts = new();
    // While set, the senders make their texts and neither log nor send: a report made ahead of its time.
    private bool rehearsing;
    private string modeTimeKey = "";
    private string? modeTimeKeyGame;

    private static bool OldOn => useReportType is UseReportType.OldReport or UseReportType.ALL;
    private static bool NewOn => useReportType is UseReportType.NewReport or UseReportType.ALL;
    private static string GameName => AppSetting.MineGameName;

    protected override void OnCreated()
    {
        Instance = this;
        IsalreadyAddListener = true;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // ---- old form ----

    public void ReportEvent(string key, string label, int count)
    {
        if (!OldOn) return;
        string line = texts.Line("上报：ReportEvent:key[{0}]--label[{1}]--count[{2}]", key, label, count);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnEvent(key, label, count);
    }

    public void OnEvenToOnlyOnce(string event_id, string label)
    {
        if (!OldOn) return;
        string line = texts.Line("上报：OnEvenToOnlyOnce:key[{0}]--label[{1}]--count[1]", event_id, label);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnEventOnlyOnce(event_id, label, 1);
    }

    public void OnEvenToOnlyOnce(string event_id, string label, int count)
    {
        if (!OldOn) return;
        string line = texts.Line("上报：OnEvenToOnlyOnce:key[{0}]--label[{1}]--count[{2}]", event_id, label, count);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnEventOnlyOnce(event_id, label, count);
    }

    public void ReportGameTimes(string key, int ms, string label)
    {
        if (!OldOn) return;
        string line = texts.Line("调用代理层ReportGameTimes:key[{0}]--ms[{2}]--label[{1}]", key, label, ms);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnDuration(key, label, ms);
    }

    // ---- new form ----

    /// <summary>The payload object of class T: the cached one (made on first use), or with <paramref name="IsNew"/> a fresh one that is not kept.</summary>
    public T GetNewReportJsonData<T>(bool ClearProperties = true, bool IsNew = false) where T : NewReportJsonPropertiesBase, new()
    {
        T data;
        if (IsNew) data = new T();
        else if (dicJsonData.TryGetValue(typeof(T).Name, out var cached) && cached is T t) data = t;
        else dicJsonData[typeof(T).Name] = data = new T();
        if (ClearProperties) data.ClearProperties();
        data.game_name = AppSetting.MineGameName;
        return data;
    }

    public void OnNewEvent(NewReportJsonProperties payload)
    {
        if (!NewOn) return;
        string id = payload.GetEventKey();
        string json = texts.Json(id, payload);
        string line = texts.Line("上报：OnNewEvent:key[{0}]--JsonProperties[{1}]", id, json);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnNewEvent(id, json);
    }

    public void OnNewEventOnlyOnce(NewReportJsonProperties payload)
    {
        if (!NewOn) return;
        string id = payload.GetEventKey();
        string json = texts.Json(id, payload);
        string line = texts.Line("上报：OnNewEventOnlyOnce:key[{0}]--JsonProperties[{1}]", id, json);
        if (rehearsing) return;
        Log.Info(line);
        AppUserManager.Instance?.OnNewEventOnlyOnce(id, json);
    }

    public void NewReportCustomize(NewReportJsonProperties payload) => OnNewEvent(payload);

    /// <summary>Every property under its own name, "game_name" included.</summary>
    public static string ToJson(NewReportJsonProperties payload) => JsonSerializer.Serialize(payload, payload.GetType(), GameJson.Options);

    // ---- the launch ----

    public void StartMineGame()
    {
        // The play time is counted whatever becomes of the cache file below.
        if (GameLoopTimer >= 0) TimeModule.Instance.RemoveLoopTimer(GameLoopTimer);
        GameLoopTimer = TimeModule.Instance.AddLoopTimer(SdkDefine.ReportIntervalTimes, true, ReportPlayTime, true, false);
        Rehearse(ReportPlayTime);
        OnEvenToOnlyOnce(ReportDefine.playpeople, GameName);
        if (NewOn)
        {
            CashDataUtility.Read();
            var cache = CashDataUtility.Data;
            var first = GetNewReportJsonData<start_first>();
            var start = GetNewReportJsonData<start>();
            start.game_name_last = cache.lastGameName;
            cache.lastGameName = GameName;
            bool found = false;
            foreach (var name in cache.GameIsplayed)
            {
                if (string.IsNullOrEmpty(name)) Log.Warning("请检查下AppSetting.MineGameName是否在最开始设置了");
                else if (name == GameName) found = true;
            }
            if (!found)
            {
                if (string.IsNullOrEmpty(GameName)) Log.Warning("请检查下AppSetting.MineGameName是否在最开始设置了");
                else cache.GameIsplayed.Add(GameName);
            }
            first.game_total = cache.GameIsplayed.Count;
            OnNewEventOnlyOnce(first);
            OnNewEvent(start);
            CashDataUtility.Write();
        }
    }

    private void ReportPlayTime(int seconds)
    {
        ReportGameTimes(ReportDefine.playtime, seconds * 1000, GameName);
        if (!NewOn) return;
        var g = GetNewReportJsonData<gaming>();
        g._duration = seconds;
        OnNewEvent(g);
    }

    // ---- modes ----

    public void StartGameModel(string mineGameModel)
    {
        if (string.IsNullOrEmpty(mineGameModel))
        {
            Log.Error("切换模式失败，模式名称为空字符串");
            return;
        }
        string current = AppSetting.mineGameModelName;
        if (current != "None")
        {
            Log.Info("离开模式[" + current + "]");
            StopModeTimer(current);
        }
        AppSetting.mineGameModelName = mineGameModel;
        OnEvenToOnlyOnce(ReportDefine.playpeopleGameModel + GameName, mineGameModel);
        if (NewOn)
        {
            var m = GetNewReportJsonData<mode_start>();
            m.mode_name = mineGameModel;
            OnNewEvent(m);
        }
        Log.Info("开始模式[" + mineGameModel + "]");
        if (mineGameModel == "None") return;

        if (dicGameModelLoopTimer.ContainsKey(mineGameModel))
        {
            Log.Error("已存在当前模式[" + mineGameModel + "]的计时器");
            return;
        }
        if (dicGameModelLoopTimer.Count > 0)
        {
            Log.Error("模式计时器必须唯一，请先停掉之前的模式计时器");
            return;
        }
        dicGameModelLoopTimer[mineGameModel] = TimeModule.Instance.AddLoopTimer(SdkDefine.ReportIntervalTimes, true, ReportModeTime, true, false);
        Rehearse(ReportModeTime);
    }

    private void StopModeTimer(string mode)
    {
        if (!dicGameModelLoopTimer.Remove(mode, out int id)) return;
        TimeModule.Instance.RemoveLoopTimer(id, ReportModeTime);
    }

    private void ReportModeTime(int seconds)
    {
        string mode = AppSetting.mineGameModelName;
        if (NewOn)
        {
            var g = GetNewReportJsonData<mode_gaming>();
            g.mode_name = mode;
            g._duration = seconds;
            OnNewEvent(g);
        }
        ReportGameTimes(ModeTimeKey, seconds * 1000, mode);
    }

    /// <summary>The old form's key of the mode play time: "playtime_" and the game's name, made again only when the name changes.</summary>
    private string ModeTimeKey
    {
        get
        {
            if (modeTimeKeyGame != GameName)
            {
                modeTimeKeyGame = GameName;
                modeTimeKey = ReportDefine.playtimeGameModel + GameName;
            }
            return modeTimeKey;
        }
    }

    /// <summary>
    /// Makes the texts of a loop timer's report of a whole cycle before the first cycle ends: they
    /// stay the same while the game's name and the mode do, so every cycle after finds them made.
    /// </summary>
    private void Rehearse(Action<int> report)
    {
        rehearsing = true;
        try { report(SdkDefine.ReportIntervalTimes); }
        finally { rehearsing = false; }
    }

    // ---- tutorial steps ----

    public void NewReportGuideStart(int guide_id, string guideModule, int mode_level) =>
        ReportGuide<guide_start>(CashDataUtility.Data.StartguideCount, guide_id, guideModule, mode_level);

    public void NewReportGuideComplete(int guide_id, string guideModule, int mode_level) =>
        ReportGuide<guide_complete>(CashDataUtility.Data.CompleteguideCount, guide_id, guideModule, mode_level);

    public void NewReportGuideSkip(int guide_id, string guideModule, int mode_level) =>
        ReportGuide<guide_skip>(CashDataUtility.Data.CompleteguideCount, guide_id, guideModule, mode_level);

    private void ReportGuide<T>(List<GuideCashData> counts, int guide_id, string guideModule, int mode_level) where T : GuidePayload, new()
    {
        if (!NewOn) return;
        var payload = GetNewReportJsonData<T>();
        var entry = counts.Find(g => g.guideId == guide_id);
        if (entry == null) counts.Add(entry = new GuideCashData { guideId = guide_id, count = 0 });
        entry.count++;
        payload.guide_id = guide_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        payload.mode_name = guideModule;
        payload.mode_level = mode_level;
        payload.guide_count = entry.count;
        OnNewEvent(payload);
        CashDataUtility.Write();
    }

    // ---- leaving ----

    public void MineGameExitLogic(object? Args = null)
    {
        IsalreadyAddListener = false;
        foreach (var id in dicGameModelLoopTimer.Values) TimeModule.Instance.RemoveLoopTimer(id);
        dicGameModelLoopTimer.Clear();
    }
}

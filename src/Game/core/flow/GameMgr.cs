using System.Globalization;
using Kravelith.Animals;
using Kravelith.Animals.Camera;
using Kravelith.Animals.Control;
using Kravelith.Assets;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.OrnixSDK;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.Publisher;
using Kravelith.Publisher.Payments;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.World;
using Kravelith.World.Environment;
using Kravelith.World.Grass;
using Kravelith.World.Weather;
using Kravelith.World.Population;
using Kravelith.World.Props;

namespace Kravelith.Core.Flow;

/// <summary>
/// The spine of the game. It starts every service in a fixed order, runs the game's states and
/// is the only caller of the world managers' frame, physics-step and after-frame steps.
/// </summary>
public sealed class GameMgr : Component, IRunControl
{
    public enum State { UnStart = 0, Live = 1, End = 2, Pause = 3 }

    /// <summary>The timed-reward pace when the online parameter gives none: 3 minutes, then every 5.</summary>
    public const int DefaultRule = 180;
    public const int DefaultInters = 300;

    public const string ShowGameEndCall = "ShowGameEnd";
    public const string CheckFPSCall = "CheckFPS";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static GameMgr? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<GameMgr>();
        private set
        {
            Runtime.Current.Services.Set(value);
            Runtime.Current.Services.Set<IRunControl>(value);
        }
    }

    public State gameState = State.UnStart;
    private readonly HashSet<object> pauseHolders = new(ReferenceEqualityComparer.Instance);
    private bool pausedByCall;
    public bool dataLoadedInit;
    public bool firstTimeLimitReward;
    public int rule = DefaultRule;
    public int inters = DefaultInters;
    public float curTime;
    public bool isFirstCheckFPS = true;

    protected override void OnCreated()
    {
        Clock.TargetFrameRate = 30;
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Start-up, once every object of the scene exists.</summary>
    protected override void OnStarted()
    {
        PlayerData.Instance.Tables = new SaveTables();
        PlayerData.Instance.Init();
        LocalizationManager.Instance.Init();
        ADInterface.Instance.Init();
        AdManager.Instance.Init();
        ResourcesManager.Instance.Init();
        AtlasManager.Instance.Init();
        CameraFollow.Instance?.Init();
        UIManager.Instance.Init();
        HpSliderManager.Instance.Init();
        PopUpManager.Instance.Init();
        GamePSPool.Instance?.Init();
        // Built behind the loading bar, so that the first of each effect, and the first number
        // floated over the world, makes no garbage in play.
        GamePSPool.Instance?.Warm(GameEffects.Names);
        _ = WholeNumberTexts.Current;
        LoadingPanel.Instance?.StartLoadUISceneProgress();
        GiftCheckManager.Instance.Init();
        ModelCameraManager.Instance.Init();
        BuffService.Instance.Init();
        AdManager.Instance.ShowAD(ADType.ShowBanner, ADSpot.BannerAd, true);
        InitTimeLimitRewardData(OnlineParam("rule_inters"));
    }

    // ---- frame dispatch ----

    protected override void OnFrame()
    {
        if (gameState != State.Live) return;
        float dt = Clock.DeltaTime;
        AnimalMgr.Instance.UpdateFrame(dt);
        if (PlayerData.Instance.playerData is { } slot)
        {
            slot.playerInfo.liveTime += dt;
            slot.playerInfo.playingTime += dt;
        }
        TickTimeLimitReward(dt);
    }

    protected override void OnPhysicsStep()
    {
        if (gameState != State.Live) return;
        float dt = FrameClock.PhysicsStep;
        CameraFollow.Instance?.FixedUpdateFrame(dt);
        AnimalMgr.Instance.FixedUpdateFrame(dt);
        CharacterMgr.Instance?.FixedUpdateFrame(dt);
    }

    protected override void OnAfterFrame()
    {
        NewEggPage.Instance?.UpdateItem(Clock.DeltaTime);
        if (gameState == State.Pause) return;
        GamePSPool.Instance?.LateUpdateFrame(Clock.DeltaTime);
        if (gameState != State.Live) return;
        float dt = Clock.DeltaTime;
        AnimalMgr.Instance.LateUpdateFrame(dt);
        PropMgr.Instance.LateUpdateFrame(dt);
        CameraController.Instance?.LateUpdateFrame(dt);
        CharacterMgr.Instance?.LateUpdateFrame(dt);
        EnvironmentMgr.Instance.LateUpdateFrame(dt);
        RainMgr.Instance.LateUpdateFrame(dt);
        ThunderMgr.Instance.LateUpdateFrame(dt);
    }

    // ---- timed rewards ----

    /// <summary>
    /// Reads "rule_inters": two whole numbers joined by "_" (text after a second "_" is ignored),
    /// the first at least 0, the second at least 1. Anything else leaves the default pace; a value
    /// that is there but not of that form gets a warning, since it comes from outside the game.
    /// </summary>
    public void InitTimeLimitRewardData(string? value)
    {
        if (TryParseRuleInters(value, out int r, out int i)) { rule = r; inters = i; return; }
        rule = DefaultRule;
        inters = DefaultInters;
        if (!string.IsNullOrEmpty(value))
            Log.Warning($"rule_inters \"{TextCut.Excerpt(value, 40)}\" is not two whole numbers joined by \"_\" (the first at least 0, the second at least 1); using {DefaultRule} and {DefaultInters}");
    }

    public static bool TryParseRuleInters(string? value, out int rule, out int inters)
    {
        rule = DefaultRule;
        inters = DefaultInters;
        if (string.IsNullOrEmpty(value)) return false;
        var parts = value.Split('_');
        if (parts.Length < 2) return false;
        // Digits only: no sign, no blanks. An interval of 0 would offer the reward on every frame.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int r)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i < 1) return false;
        rule = r;
        inters = i;
        return true;
    }

    /// <summary>Counts live play outside the tutorial toward the next timed-reward offer.</summary>
    public void TickTimeLimitReward(float dt)
    {
        if (InGuideState()) return;
        curTime += dt;
        int due = firstTimeLimitReward ? inters : rule;
        if (curTime < due) return;
        curTime = 0;
        firstTimeLimitReward = true;
        UIManager.Instance.ShowPanel(PanelType.TimeLimitRewardPanel);
    }

    private static bool InGuideState() => MissionCheckManager.InGuideState();

    private static string? OnlineParam(string key) => OrnixSDK.AppUserManager.Instance?.GetOnlineParamByKey(key);

    // ---- slot and run ----

    /// <summary>Builds the entered slot's world.</summary>
    public void InitAfterDataLoad()
    {
        dataLoadedInit = false;
        if (PlayerData.Instance.playerData is { } slot)
            while (slot.playerInfo.eggDatas.Count < 3) slot.playerInfo.eggDatas.Add(new EggData());
        // Behind the entering overlay: the first sight of a species in play builds no look.
        StartupContent.WaitForLooks();
        ItemMgr.Instance.Init();
        // Made before the slot's data is announced: a finished mission's reward left unclaimed is offered again.
        MissionCheckManager.Instance.Init();
        CharacterMgr.Instance?.Init();
        AnimalMgr.Instance.Init();
        PropMgr.Instance.Init();
        MapMgr.Instance.Init();
        EnvironmentMgr.Instance.Init();
        // The ground round the dinosaur, out to the camera's reach, is made here rather than in the first frames of play.
        if (CharacterMgr.Instance?.selfAnimal is { IsAttached: true } self) WorldGround.PrepareView(self.Transform.Position);
        UIManager.Instance.LoadAndInitPanelAfterDataLoad();
        // The same panel the start-up built: entering a slot drops the tips still queued.
        PopTipsPanel.Instance?.Init();
        GrassMgr.Instance?.Init();
        RainMgr.Instance.Init();
        ThunderMgr.Instance.Init();
        EventMgr.Emit(new DataLoadedEvent());
        CallLater(CheckFPSCall, 5.1f, CheckFPS);
    }

    public void GameStart()
    {
        // A tutorial step shown while the slot was entered holds the pause: the run starts frozen under it.
        if (pauseHolders.Count > 0) Freeze();
        else gameState = State.Live;
        GameData.Instance.ResetData();
        AdManager.Instance.hasUseReborn = false;
        // The four-argument form passes only rewarded videos on, so neither request shows anything.
        var channel = BuildSetting.Instance.adChannel;
        if (channel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.LoadRole, null, FixType.None);
        else if (channel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.LoadRole, null, FixType.None);
        AutoShowPanel.Instance.ShowPanel();
    }

    public void GameEnd()
    {
        gameState = State.End;
        CancelCall(ShowGameEndCall);
        CallLater(ShowGameEndCall, 1f, ShowGameEnd);
    }

    /// <summary>
    /// Opens the revive panel when a revive is still on offer, else the end panel: once per run in
    /// a normal slot, once per survival slot until the slot list revives it.
    /// </summary>
    private void ShowGameEnd()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded())
        {
            Log.Warning("a run ended with no slot entered; there is nothing to revive or sum up");
            return;
        }
        var info = pd.playerData!.playerInfo;
        var ads = AdManager.Instance;
        bool offer;
        if (info.gameMode == GameMode.Survival)
        {
            offer = !info.hasRebornInSurvival && ads.IsEanble(ADSpot.Reborn);
            if (offer) info.hasRebornInSurvival = true;
        }
        else offer = !ads.hasUseReborn && ads.IsEanble(ADSpot.Reborn);
        UIManager.Instance.ShowPanel(offer ? PanelType.RebornPanel : PanelType.GameEndPanel);
    }

    public void Reborn()
    {
        gameState = State.Live;
        CharacterMgr.Instance?.Reborn();
    }

    /// <summary>Freezes the world. These plain pauses do not nest: one resume ends them all, but not a held pause.</summary>
    public void GamePause()
    {
        pausedByCall = true;
        Freeze();
    }

    public void GameResume()
    {
        pausedByCall = false;
        // An overlay that holds the pause (the tutorial) keeps the world frozen until it lets go.
        if (pauseHolders.Count > 0) return;
        Unfreeze();
    }

    /// <summary>
    /// A pause that <paramref name="holder"/> keeps until it releases it; the plain resume of a
    /// dialog closing beneath it does not end it. At the title and after a death the world stands
    /// still already and the state stays as it is: the slot entry waits for the title's state, the
    /// revive and the summary for the death's. A run that starts while a hold is kept starts frozen.
    /// </summary>
    public void HoldPause(object holder)
    {
        pauseHolders.Add(holder);
        if (gameState is State.UnStart or State.End) return;
        Freeze();
    }

    /// <summary>Lets go of <paramref name="holder"/>'s pause; the world goes on only when nothing else still holds it.</summary>
    public void ReleasePause(object holder)
    {
        if (!pauseHolders.Remove(holder)) return;
        if (pauseHolders.Count > 0 || pausedByCall || gameState != State.Pause) return;
        Unfreeze();
    }

    public bool IsInPlay => gameState is State.Live or State.Pause;

    public bool TakeFirstHealthWrite()
    {
        if (dataLoadedInit) return false;
        dataLoadedInit = true;
        return true;
    }

    public bool EnterSlot(int index, int? dinosaurId = null, GameMode mode = GameMode.Normal, Action? entered = null) =>
        SlotEntry.Enter(index, dinosaurId, mode, entered);

    /// <summary>Whether a holder or a plain pause keeps the world frozen now.</summary>
    public bool IsPauseHeld => pauseHolders.Count > 0 || pausedByCall;

    private void Freeze()
    {
        gameState = State.Pause;
        PlayerMoveMgr.Instance?.OnMoveEnd();
        AnimalMgr.Instance.GamePause();
    }

    private void Unfreeze()
    {
        if (gameState == State.UnStart) return;
        gameState = State.Live;
        AnimalMgr.Instance.GameResume();
    }

    public void Restart()
    {
        gameState = State.Live;
        GameData.Instance.ResetData();
        if (PlayerData.Instance.IsDataLoaded()) PlayerData.Instance.ResetRoundData();
        CharacterMgr.Instance?.ReStart();
        AdManager.Instance.hasUseReborn = false;
    }

    /// <summary>Leaves the slot for the menu.</summary>
    public void GameUnStart()
    {
        EventMgr.Emit(new ClearEvent());
        gameState = State.UnStart;
        // A pause left behind by this slot, plain or held (a video still unanswered), must not freeze the next one.
        pausedByCall = false;
        pauseHolders.Clear();
        // A death just before leaving must not open its panel over the menu.
        CancelCall(ShowGameEndCall);
        // A refill still running must not build this slot's objects into the next one.
        MapMgr.Instance.StopRefill();
        AnimalMgr.Instance.Clear();
        PropMgr.Instance.Clear();
        CharacterMgr.Instance?.Clear();
        ResourcesManager.Instance.Clear();
        PlayerData.Instance.Clear();
        GrassMgr.Instance?.StopDraw();
    }

    /// <summary>The one-time quality check, 5.1 s after a slot entry.</summary>
    private void CheckFPS()
    {
        if (!isFirstCheckFPS) return;
        isFirstCheckFPS = false;
        float average = FPSCheck.Instance?.GetAverageFPS() ?? 0;
        Log.Info("averageFPS:" + average.ToString(CultureInfo.InvariantCulture));
        if (average < FPSCheck.Min_FPS) SettingData.Instance.PlayerSettingQualityLevel = DevicesQualityLevel.Low;
    }
}

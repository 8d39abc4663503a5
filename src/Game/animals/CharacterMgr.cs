using System.Globalization;
using Kravelith.Animals.Control;
using Kravelith.Assets;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.World.Maps;
using Kravelith.World.Population;
using Kravelith.Animals.Feedback;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.Animals;

/// <summary>
/// The hub on the player object: it places the player when a slot is entered, builds the dinosaur
/// for the slot's species and stage and rebuilds it on every growth or evolution step, copies its
/// state into the slot when the game saves, derives the world level from the combat power, runs
/// the sprint timer and the ambient effects, and handles death, rebirth and restart.
/// </summary>
public sealed class CharacterMgr : Component
{
    public static readonly Vector3 DefaultRebornPos = new(192, 2, 771);
    public const string RunSmokeEffect = "TX_Run_Smoke";
    public const float AmbientInterval = 20f;

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static CharacterMgr? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<CharacterMgr>();
        private set => Runtime.Current.Services.Set(value);
    }

    public bool isRunning;
    public float runCT;
    public PlayerDetectMgr? detectMgr;
    public PlayerMoveMgr? moveMrg;
    public PlayerInputMgr? playerInput;
    public SelfAnimal? selfAnimal;
    public AnimatorMgr? animMrg;
    /// <summary>The first renderer of the current model; its material shows the stage.</summary>
    public MeshRenderer? skinMesh;
    public Transform? selfAnimalTrans;
    public bool showBossPos;
    public Vector3 rebornPos = DefaultRebornPos;
    public bool hasEvolutionAward;
    public bool runSmoke;
    public bool noRecycleSmoke = true;
    public float scenePsTC;
    public bool haswaterps;

    private GamePSParam? waterPS;
    private readonly OnEvent onSaveData;
    private readonly OnEvent onEvolution;
    private readonly OnEvent onCheckPower;
    private readonly Action<bool> onWaterChange;

    public CharacterMgr()
    {
        onSaveData = SaveData;
        onEvolution = Evolution;
        onCheckPower = CheckPower;
        onWaterChange = ChangeWaterPS;
    }

    protected override void OnCreated()
    {
        Instance = this;
        selfAnimal = GetComponent<SelfAnimal>();
        playerInput = GetComponent<PlayerInputMgr>();
        detectMgr = GetComponent<PlayerDetectMgr>();
        moveMrg = GetComponent<PlayerMoveMgr>();
        if (selfAnimal == null) return;
        selfAnimal.moveProxy = moveMrg;
        detectMgr?.Init(selfAnimal);
        playerInput?.Init(selfAnimal, this);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private SelfAnimal Dino => selfAnimal ??= GetComponent<SelfAnimal>() ?? throw new InvalidOperationException("the player object has no SelfAnimal");

    /// <summary>The ambient effects, the sprint smoke and the splash belong to the highest quality.</summary>
    private static bool IsHighQuality => SettingData.Instance.QualityLevel == DevicesQualityLevel.High;

    // ---- per slot ----

    /// <summary>Registers the three handlers, places the player and builds the dinosaur of the slot.</summary>
    public void Init()
    {
        // Nothing to place or build before a slot is loaded.
        if (!PlayerData.Instance.IsDataLoaded())
        {
            Log.Warning("the character hub was asked to build a dinosaur with no slot entered");
            return;
        }
        EventMgr.Register(typeof(SaveDataEvent), onSaveData);
        EventMgr.Register(typeof(EvolutionEvent), onEvolution);
        EventMgr.Register(typeof(CheckPowerEvent), onCheckPower);
        var quit = PlayerData.Instance.lastQuitPos;
        Transform.Position = quit != Vector3.Zero ? quit : rebornPos;
        InitSelfDinosaur(AnimalEvolutionScriptableObj.Instance.GetNodeByLevel(), null);
        runCT = 0;
    }

    /// <summary>Builds the dinosaur of the slot's species and stage, at the stage's size and look.</summary>
    public void InitSelfDinosaur(AnimalEvolutionNode? node, EvolutionEvent? e)
    {
        var pd = PlayerData.Instance;
        var dino = Dino;
        dino.Init(pd.GetSelfDinosaurId(), e);
        selfAnimalTrans = dino.animalTrans;
        skinMesh = selfAnimalTrans?.Owner.GetComponentInChildren<MeshRenderer>();
        animMrg = dino.animatorMgr;
        moveMrg?.Init(this, animMrg, dino);
        if (selfAnimalTrans != null)
        {
            selfAnimalTrans.LocalScale *= DataManager.Instance.GetSelfSizeFactor();
            // The stage's look is the evolution node's texture for the stage.
            string? skin = node?.TextureOf(pd.PlayerLevel);
            if (selfAnimalTrans.Owner.GetComponent<DinoModel>() is { } look && !look.ApplySkin(skin))
                Log.Warning($"dinosaur {pd.GetSelfDinosaurId()} has no stage look in the evolution tree (\"{skin}\"); it keeps the model's own");
        }
        dino.animalInWaterChange += onWaterChange;
    }

    /// <summary>Copies the player's position and the dinosaur's needs into the slot before the file is written.</summary>
    private void SaveData(Event e)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        pd.lastQuitPos = Transform.Position;
        var info = pd.playerData!.selfDinosaurInfo;
        var dino = Dino;
        info.curHp = dino.curHp;
        info.curEnergy = dino.curEnergy;
        info.curHunger = dino.curHunger;
        info.curThirsty = dino.curThirsty;
    }

    /// <summary>The stage or species changed: the dinosaur is rebuilt and the change celebrated.</summary>
    private void Evolution(Event e)
    {
        var ev = (EvolutionEvent)e;
        if (!PlayerData.Instance.IsDataLoaded()) return;
        Dino.Recycle();
        // A step announced without its node is dressed from the tree as the slot now stands.
        InitSelfDinosaur(ev.node ?? AnimalEvolutionScriptableObj.Instance.GetNodeByLevel(), ev);
        GamePSPool.Instance?.Play("TX_Upgrade", 1f, selfAnimalTrans);
        AudioManager.Instance.PlaySound(nameof(SoundName.Evolve), 1, 0);
        CollectInfoEvent.SendEvent(EventType.level, "level", PlayerData.Instance.PlayerLevel.ToString(CultureInfo.InvariantCulture));
        EventMgr.Emit(new AfterEvolutionEvent());
    }

    private void CheckPower(Event e)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        CheckPower(WorldLevelData.Instance.GetUnLockPowerList());
    }

    /// <summary>The world level of the current combat power against the unlock list; applied when it changed.</summary>
    public void CheckPower(IReadOnlyList<float> unlockPowers)
    {
        int level = WorldLevelFor(DataManager.Instance.GetSelfPower(), unlockPowers);
        if (level != PlayerData.Instance.WorldLevel) ChangeWorldLevel(level);
        if (hasEvolutionAward) UpEvolutionAwardPopTips();
    }

    /// <summary>A new world level: its tip, analytics and tutorial hook, then the far world is built again for it.</summary>
    public void ChangeWorldLevel(int level)
    {
        var pd = PlayerData.Instance;
        PlayerView.Feedback?.ShowWorldLevelTip(pd.WorldLevel);
        CollectInfoEvent.SendEvent(EventType.WorldLevel, "Level", level.ToString(CultureInfo.InvariantCulture));
        // The step this rise opens must not swallow the rise's own award: only a step already on screen holds the tip back.
        bool stepShowing = PlayerView.Tutorial?.StepShowing == true;
        PlayerView.Tutorial?.CheckWorldLevelStep();
        pd.WorldLevel = level;
        MapMgr.Instance.RefreshAllUnAcitveMapObj();
        if (!stepShowing)
            PlayerView.Feedback?.ShowAwardTip(PopTipsUpGradeType.WorldLevel, UpAwardEp(level),
                string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText("世界等级升至{0}级"), level));
    }

    /// <summary>1, raised to i for each i-th unlock value that the power strictly exceeds, up to the first it does not.</summary>
    public static int WorldLevelFor(float power, IReadOnlyList<float> unlockPowers)
    {
        int level = 1;
        for (int i = 1; i <= unlockPowers.Count; i++)
        {
            if (!(power > unlockPowers[i - 1])) break;
            level = i;
        }
        return level;
    }

    /// <summary>The award tip of a growth or evolution step; it waits while a tutorial step shows.</summary>
    public void UpEvolutionAwardPopTips()
    {
        if (PlayerView.Tutorial?.StepShowing == true) return;
        hasEvolutionAward = false;
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        int award = UpAwardEp(pd.WorldLevel);
        string name = LocalizationManager.Instance.GetText(SelfAnimalData.Instance.GetName(pd.GetSelfDinosaurId()));
        PlayerView.Feedback?.ShowAwardTip(PopTipsUpGradeType.Evolution, award,
            string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText("成功进化成{0}"), name));
    }

    private static int UpAwardEp(int level) => WorldLevelData.Instance.GetUpAwardEp(level);

    /// <summary>
    /// Leaving the slot: the handlers are removed, the model goes back, and the hub and the
    /// dinosaur return to what a fresh entry finds: no sprint, no award still due, no death.
    /// </summary>
    public void Clear()
    {
        showBossPos = false;
        // The handlers go first: a dinosaur that cannot be taken back must not stay wired to the saves.
        EventMgr.UnRegister(typeof(SaveDataEvent), onSaveData);
        EventMgr.UnRegister(typeof(EvolutionEvent), onEvolution);
        EventMgr.UnRegister(typeof(CheckPowerEvent), onCheckPower);
        // A sprint of this slot must not run on in the next, nor its smoke wait in the pool.
        if (runSmoke) GamePSPool.Instance?.TryRecycle(RunSmokeEffect);
        isRunning = false;
        runCT = 0;
        runSmoke = false;
        noRecycleSmoke = true;
        scenePsTC = 0;
        // The award of a step held back by a tutorial step belongs to this slot's dinosaur.
        hasEvolutionAward = false;
        var dino = Dino;
        dino.Recycle();
        dino.ClearSlotState();
        // The splash lives until taken back: it must not wait in the pool for a slot that is gone.
        if (waterPS != null) GamePSPool.Instance?.Recycle(waterPS);
        waterPS = null;
        haswaterps = false;
    }

    // ---- frame steps ----

    public void FixedUpdateFrame(float dt)
    {
        if (Dino.isDead) return;
        moveMrg?.FixedUpdateFrame(dt);
    }

    public void LateUpdateFrame(float dt)
    {
        var dino = Dino;
        if (dino.isDead) return;
        detectMgr?.LateUpdateFrame(dt);
        if (isRunning)
        {
            runCT += dt;
            if (runCT >= dino.runTime)
            {
                runCT = 0;
                isRunning = false;
                StopRunSmoke();
                if (IsMoving) animMrg?.Walk();
            }
        }
        scenePsTC += dt;
        if (scenePsTC >= AmbientInterval)
        {
            scenePsTC = 0;
            if (IsHighQuality)
                GamePSPool.Instance?.Play(GameRandom.Value > 0.5f ? "TX_Dandelion" : "TX_Glowworm", 10f, selfAnimalTrans);
        }
    }

    private bool IsMoving => moveMrg is { isMoving: true };

    // ---- sprint and effects ----

    /// <summary>Starts a sprint; false while one runs (it is not lengthened).</summary>
    public bool StartRun()
    {
        if (isRunning) return false;
        isRunning = true;
        runCT = 0;
        if (!Dino.isInWater) PlayRunSmoke();
        return true;
    }

    public void PlayRunSmoke()
    {
        if (!IsHighQuality || !isRunning || runSmoke) return;
        runSmoke = true;
        noRecycleSmoke = true;
        GamePSPool.Instance?.Play(RunSmokeEffect, 5f, selfAnimalTrans);
    }

    public void StopRunSmoke()
    {
        if (!noRecycleSmoke) return;
        runSmoke = false;
        noRecycleSmoke = GamePSPool.Instance?.TryRecycle(RunSmokeEffect) ?? false;
    }

    /// <summary>The splash while the dinosaur wades, at the highest quality only.</summary>
    public void ChangeWaterPS(bool state)
    {
        string name = Dino.animalAttr!.isTwoFeet ? "TX_Water_2" : "TX_Water01_4";
        if (state)
        {
            if (!IsHighQuality) return;
            if (IsMoving && waterPS == null)
            {
                waterPS = new GamePSParam(name, -1f, selfAnimalTrans);
                GamePSPool.Instance?.PlayPS(waterPS);
            }
            StopRunSmoke();
        }
        else
        {
            if (waterPS != null) GamePSPool.Instance?.Recycle(waterPS);
            waterPS = null;
            PlayRunSmoke();
        }
        haswaterps = state;
    }

    // ---- death and rebirth ----

    public void Dead()
    {
        animMrg?.Die();
        RunControl.Current?.GameEnd();
        GamePSPool.Instance?.Play("TX_Die_Smoke", 3f, selfAnimalTrans);
        var pd = PlayerData.Instance;
        CollectInfoEvent.SendEvent(EventType.Dead_DioId, "dinasourId", Dino.id.Replace('-', '.'));
        CollectInfoEvent.SendEvent(EventType.Dead_Worldlv, "worldLv", (pd.IsDataLoaded() ? pd.WorldLevel : 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Revived where it died, with everything restored.</summary>
    public void Reborn()
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        animMrg?.Reborn();
        Dino.Reborn();
    }

    /// <summary>A new run of a normal slot at the rebirth point; the place of death is kept for the maps.</summary>
    public void ReStart()
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        if (selfAnimalTrans != null) PlayerData.Instance.lastDeadPos = selfAnimalTrans.Position;
        MapManager.Instance.SetLastDeadPos(PlayerData.Instance.lastDeadPos);
        Transform.Position = rebornPos;
        Reborn();
    }
}

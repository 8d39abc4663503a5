using System.Globalization;
using Kravelith.Animals;
using Kravelith.Animals.Control;
using Kravelith.Animals.Skills;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.UI.Feedback;
using Kravelith.UI.Guide;
using Kravelith.UI.Widgets;
using Kravelith.Progression.Evolution;
using Kravelith.UI.Maps;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.UI.Hud;

/// <summary>
/// The in-game HUD: the dinosaur's four bars and its evolution progress, the stick with its
/// auto-run lock, the action buttons that the surroundings switch on and off, the attack button
/// and the four skill buttons (the first is the sprint) with their cooldowns. The rest of its
/// duties (the health bottle, the timed gift, the mission banner, the menu buttons and the ad
/// requests) are in the other part of this class; its layout is beside it.
/// </summary>
public sealed partial class GameUIPanel : BasePanel, IRewardSparkle, ITutorialHud
{
    public const string AutoKey = "自动";
    public const string HungerTipKey = "请注意饥饿度不足";
    public const string ThirstTipKey = "请注意饥渴度不足";
    public const float LowNeed = 0.4f;
    public const float LowHealthSlider = 0.7f;
    public const float TipRearm = 10f;
    public const float EffectTime = 1.2f;
    public const float AttackEffectTime = 0.4f;

    /// <summary>The running runtime's one.</summary>
    public static GameUIPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<GameUIPanel>();
        private set
        {
            // The tips and the tutorial reach the HUD through what they own, always this same one.
            var services = Runtime.Current.Services;
            services.Set(value);
            services.Set<IRewardSparkle>(value);
            services.Set<ITutorialHud>(value);
        }
    }

    /// <summary>True while a run is being played; the end-of-game panel clears it.</summary>
    public static bool playFlag
    {
        get => Instance is { playing: true };
        set { if (Instance != null) Instance.playing = value; }
    }

    private bool playing;

    public bool isInit;
    public SelfAnimal? selfAnimal;

    // ---- bars (each a slider of 1 − current / maximum: 0 is a full bar) ----
    public Slider? hpSlider, hungerSlider, thirstySlider, energySlider, evolutionSlider, evolutionSlider1;
    public Image? dinosaurIcon;
    public Text? EvolutionSimpleStr;
    /// <summary>The numbers on the four bars: the current value and "/maximum".</summary>
    public Text? hpText, hpMaxText, hungerText, hungerMaxText, thirstyText, thirstyMaxText, energyText, energyMaxText;

    // ---- the stick ----
    public Transform? ectControlle;
    public VirtualJoystick? joystick;
    /// <summary>The direction arrow around the stick.</summary>
    public Transform? joystickTrans;
    public EventAdaptor? autoRunBtn;
    public SceneObject? autoRunlde, autoRunAct;
    public bool isAutoRun, isDragThumb;

    // ---- action buttons ----
    public SceneObject? drinkWaterBtn, eatBtn, eatPlantBtn, chestBtn;
    public SceneObject? atkEffect;
    public TouchButton? attackBtn, drinkTouch, eatTouch, eatPlantTouch, chestTouch, autoRunKey;

    // ---- skills ----
    public TouchButton? skill1Btn, skill2Btn, skill3Btn, skill4Btn;
    public Image? skill1MaskImage, skill2MaskImage, skill3MaskImage, skill4MaskImage;
    public List<Image?> skillMasks = new();
    public float skill1CD, skill2CD, skill3CD, skill4CD;
    public List<Image?> skillIcons = new();
    /// <summary>The long-press triggers of the four skill buttons, in button order: held, a button names its skill.</summary>
    public readonly List<TipsEventTrigger> skillTips = new();
    public List<int> animalSkills = new() { 0, 0, 0, 0 };
    public List<string> skillLvs = new() { "I", "II", "III" };
    public SimpleCricleGrid? cricleGrid;
    public List<SceneObject?> skillEffectsTouch = new();
    public List<SceneObject?> skillEffectsCD = new();
    public readonly List<CoolTimeParam> coolTimeParams = new();

    public SceneObject? dnaUp, evoUp;
    public SceneObject? btnMoreGame;
    public int updateRate = 2;
    public bool isShowHungerTips, isShowThistyTips;

    private readonly NumberTexts numbers = new(2000);
    private readonly OnEvent onClear, onDataLoaded;
    private readonly Action<float, float> onHp, onHunger, onThirsty, onEnergy;
    private readonly Action<int> onEvolutionPoints, onHpRecoverCount;
    private readonly Action disarmHungerTip, disarmThirstTip, hideAttackEffect;
    private readonly Action[] hideTouchEffects = new Action[4], hideCdEffects = new Action[4];
    private readonly Action clearSkill1Reduce, clearSkill2Reduce, clearSkill3Reduce;
    private SelfAnimal? subscribed;
    private float lastMaxHp = -1, lastMaxHunger = -1, lastMaxThirsty = -1, lastMaxEnergy = -1;

    public GameUIPanel()
    {
        onClear = Clear;
        onDataLoaded = DataLoaded;
        onHp = HpChangeEvent;
        onHunger = HungerChangeEvent;
        onThirsty = ThirstyChangeEvent;
        onEnergy = EnergyChangeEvent;
        onEvolutionPoints = _ => CheckEvolutionSlider();
        onHpRecoverCount = SetHpRecoverState;
        disarmHungerTip = () => isShowHungerTips = false;
        disarmThirstTip = () => isShowThistyTips = false;
        hideAttackEffect = () => atkEffect?.SetActive(false);
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            hideTouchEffects[i] = () => EffectAt(skillEffectsTouch, index)?.SetActive(false);
            hideCdEffects[i] = () => EffectAt(skillEffectsCD, index)?.SetActive(false);
        }
        clearSkill1Reduce = () => { if (selfAnimal != null) selfAnimal.skill1ReduceCD = 0; };
        clearSkill2Reduce = () => { if (selfAnimal != null) selfAnimal.skill2ReduceCD = 0; };
        clearSkill3Reduce = () => { if (selfAnimal != null) selfAnimal.skill3ReduceCD = 0; };
    }

    // ---- set-up ----

    /// <summary>Once, when the panel manager builds the HUD at the first slot entry.</summary>
    public override void Init()
    {
        base.Init();
        if (Instance is not { IsAttached: true, IsDestroyed: false }) Instance = this;
        EventMgr.Register(typeof(ClearEvent), onClear);
        EventMgr.Register(typeof(DataLoadedEvent), onDataLoaded);
        InitEtcController();
        // The stage's short name follows a language chosen in the menu.
        LocalizationManager.Instance.languageChangeEvent += RefreshInfo;
        ResetDailyGift();
        skillMasks = new List<Image?> { skill4MaskImage, skill3MaskImage, skill2MaskImage, skill1MaskImage };
        miniMapSystem?.Init();
        var points = TrackPointMgr.Instance;
        points.RegistTrackPoint(dnaUp, TrackPointType.DNARoot, TrackPointType.None);
        points.RegistTrackPoint(evoUp, TrackPointType.EvolutionRoot, TrackPointType.None);
        string auto = LocalizationManager.Instance.GetText(AutoKey);
        foreach (var look in new[] { autoRunlde, autoRunAct })
            if (look?.FindChild("text")?.GetComponent<Text>() is { } t) t.Value = auto;
        GuideInfoCollect.Mark(dinosaurIcon?.Owner, 202);
        GuideInfoCollect.Mark(hungerSlider?.Owner, 301);
        GuideInfoCollect.Mark(eatBtn, 302, setActive: false);
        GuideInfoCollect.Mark(thirstySlider?.Owner, 401);
        GuideInfoCollect.Mark(dinosaurIcon?.Owner, 501);
        btnMoreGame?.SetActive(Core.Tables.BuildSetting.Instance.IsShowSettingMoreGame);
        InitMoneyEdition();
        InitTimeLimitGift();
        isInit = true;
        playFlag = true;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        EventMgr.UnRegister(typeof(ClearEvent), onClear);
        EventMgr.UnRegister(typeof(DataLoadedEvent), onDataLoaded);
    }

    /// <summary>Every slot entry: the slot's dinosaur, its bars, skills and evolution progress.</summary>
    private void DataLoaded(Event e)
    {
        selfAnimal = CharacterMgr.Instance?.selfAnimal;
        Subscribe();
        _ = GuideEvent.Instance;
        // The first-entry tutorial starts the box when it ends (InitMissionInfo); a game without it starts the box at once.
        if (PlayerData.Instance.playerData is { guideInfo.firstEnterGame: true } || !HasTutorial) missionInfo?.InitData();
        RedrawBars();
        RefreshInfo();
        InitAutoMove();
        InitSkill(PlayerData.Instance.IsDataLoaded() ? PlayerData.Instance.PlayerLevel : 1);
        CheckEvolutionSlider();
        // Entering a slot during the tutorial opens the first step of its current mission again.
        if (PlayerData.Instance.playerData?.missionInfo.missionData is { curMissionID: >= 1 and <= 5 } mission)
            GuidePanel.ShowGuideById(mission.curMissionID * 100 + 1);
    }

    /// <summary>Leaving the slot: the HUD stops listening to its dinosaur and goes from the screen.</summary>
    private void Clear(Event e)
    {
        Unsubscribe();
        missionInfo?.Clear();
        // The revive offer opens over the HUD without hiding it, and the summary after it hides only
        // the offer: leaving from there would keep the HUD, and its keys, over the title.
        if (Owner.ActiveSelf) Hide();
    }

    /// <summary>The dinosaur changed species or stage: everything drawn from it is drawn again.</summary>
    public void Evolution()
    {
        selfAnimal = CharacterMgr.Instance?.selfAnimal;
        InitSkill(PlayerData.Instance.PlayerLevel);
        RefreshInfo();
        Unsubscribe();
        Subscribe();
        RedrawBars();
        CheckEvolutionSlider();
    }

    private void Subscribe()
    {
        var a = selfAnimal;
        if (a == null) return;
        a.HpChangeAction += onHp;
        a.HungerChangeAction += onHunger;
        a.ThirstyChangeAction += onThirsty;
        a.EnergyChangeAction += onEnergy;
        PlayerData.Instance.EvolutionChangeEvent += onEvolutionPoints;
        PlayerData.Instance.HpRecoverCountChangeEvent += onHpRecoverCount;
        subscribed = a;
    }

    private void Unsubscribe()
    {
        if (subscribed is { } a)
        {
            a.HpChangeAction -= onHp;
            a.HungerChangeAction -= onHunger;
            a.ThirstyChangeAction -= onThirsty;
            a.EnergyChangeAction -= onEnergy;
        }
        subscribed = null;
        PlayerData.Instance.EvolutionChangeEvent -= onEvolutionPoints;
        PlayerData.Instance.HpRecoverCountChangeEvent -= onHpRecoverCount;
    }

    /// <summary>Health, hunger and thirst through their handlers (a low need shows its tip at once), energy directly.</summary>
    private void RedrawBars()
    {
        var a = selfAnimal;
        if (a == null) return;
        HpChangeEvent(a.curHp, a.animalAttr!.maxHp);
        HungerChangeEvent(a.curHunger, a.maxHunger);
        ThirstyChangeEvent(a.curThirsty, a.maxThirsty);
        SetBar(energySlider, energyText, energyMaxText, ref lastMaxEnergy, a.curEnergy, a.maxEnergy);
    }

    // ---- bars ----

    /// <summary>The slider value of a bar: 1 − current / maximum, so 0 is full; a bar without a maximum is empty.</summary>
    public static float BarValue(float value, float maxvalue) => maxvalue > 0 ? 1f - Math.Clamp(value / maxvalue, 0f, 1f) : 1f;

    private void SetBar(Slider? slider, Text? current, Text? max, ref float lastMax, float value, float maxvalue)
    {
        slider?.SetValueWithoutNotify(BarValue(value, maxvalue));
        if (current != null) current.Value = numbers.Of((int)MathF.Ceiling(value));
        if (max != null && maxvalue != lastMax)
        {
            lastMax = maxvalue;
            max.Value = "/" + numbers.Of((int)MathF.Ceiling(maxvalue));
        }
    }

    public void HpChangeEvent(float value, float maxvalue)
    {
        SetBar(hpSlider, hpText, hpMaxText, ref lastMaxHp, value, maxvalue);
        if (BarValue(value, maxvalue) > LowHealthSlider) ShowHpRecoverAnim();
        else HideHpRecoverAnim();
    }

    public void HungerChangeEvent(float value, float maxvalue)
    {
        SetBar(hungerSlider, hungerText, hungerMaxText, ref lastMaxHunger, value, maxvalue);
        if (maxvalue > 0 && value / maxvalue < LowNeed && !isShowHungerTips)
        {
            isShowHungerTips = true;
            LowNeedTip("icon-jie", "#5bff70", HungerTipKey);
            TimerMgr.StartSimpletTimer(TipRearm, disarmHungerTip);
        }
    }

    public void ThirstyChangeEvent(float value, float maxvalue)
    {
        SetBar(thirstySlider, thirstyText, thirstyMaxText, ref lastMaxThirsty, value, maxvalue);
        if (maxvalue > 0 && value / maxvalue < LowNeed && !isShowThistyTips)
        {
            isShowThistyTips = true;
            LowNeedTip("icon-jike", "#92f3ff", ThirstTipKey);
            TimerMgr.StartSimpletTimer(TipRearm, disarmThirstTip);
        }
    }

    private static void LowNeedTip(string icon, string colour, string key) =>
        PopTipsPanel.Instance?.Show(new PopTipsTargetParam
        {
            iconName = icon,
            txtColor = Color32.FromHex(colour) ?? Color32.White,
            tipsText = LocalizationManager.Instance.GetText(key),
        });

    public void EnergyChangeEvent(float value, float maxvalue) =>
        SetBar(energySlider, energyText, energyMaxText, ref lastMaxEnergy, value, maxvalue);

    /// <summary>The portrait of the slot's dinosaur and the short name of its stage.</summary>
    public void RefreshInfo()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        if (dinosaurIcon != null)
            dinosaurIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SelfAnimalData.Instance.GetIconName(pd.GetSelfDinosaurId()));
        if (EvolutionSimpleStr != null)
            EvolutionSimpleStr.Value = LocalizationManager.Instance.GetText(pd.GetEvolutionSimpleStrByLv(pd.PlayerLevel));
    }

    /// <summary>
    /// The evolution bar: before adulthood toward the next stage; an adult toward the dearer of its
    /// two evolutions, with a mark where the cheaper one becomes affordable.
    /// </summary>
    public void CheckEvolutionSlider()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded() || evolutionSlider == null) return;
        float e = pd.Evolution;
        int stage = pd.PlayerLevel;
        var (need, b, c) = BarPoints(pd.playerData!.selfDinosaurInfo.dinosaurId, stage);
        if (stage < 3)
        {
            evolutionSlider.SetValueWithoutNotify(e >= need ? 0f : 1f - e / need);
            evolutionSlider1?.Owner.SetActive(false);
            return;
        }
        if (b == 0 && c == 0)
        {
            evolutionSlider.SetValueWithoutNotify(0f);
            evolutionSlider1?.Owner.SetActive(false);
            return;
        }
        SetAdultBar(e, b, c);
    }

    // The points the bar measures against, looked up again only when the species or the stage
    // changes: the bar is checked at every gain, and a look-up makes its row's key anew.
    private (int species, int stage) barPointsFor = (-1, -1);
    private (int need, int left, int right) barPoints;

    /// <summary>What the next stage costs, or for an adult what each of its two children costs (0 for none).</summary>
    private (int need, int left, int right) BarPoints(int speciesId, int stage)
    {
        if (barPointsFor == (speciesId, stage)) return barPoints;
        string species = speciesId.ToString(CultureInfo.InvariantCulture);
        if (stage < 3) barPoints = (Need(species, stage + 1), 0, 0);
        else
        {
            var node = AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(species);
            int b = node?.leftchild is { } left ? Need(left.data.animalId, 1) : 0;
            int c = node?.rightchild is { } right ? Need(right.data.animalId, 1) : 0;
            barPoints = (0, b, c);
        }
        barPointsFor = (speciesId, stage);
        return barPoints;
    }

    /// <summary>An adult with children costing <paramref name="b"/> and <paramref name="c"/> evolution points.</summary>
    internal void SetAdultBar(float e, int b, int c)
    {
        int low = Math.Min(b, c), high = Math.Max(b, c);
        if (evolutionSlider1 != null)
        {
            evolutionSlider1.Owner.SetActive(low > 0);
            if (low > 0) evolutionSlider1.SetValueWithoutNotify((float)low / high);
        }
        evolutionSlider?.SetValueWithoutNotify(high > 0 ? 1f - e / high : 0f);
    }

    private static int Need(string species, int stage) =>
        SelfAnimalData.Instance.GetEvolutionPoint(string.Concat(species, "-", stage.ToString(CultureInfo.InvariantCulture)));

    // ---- skills ----

    /// <summary>The species' skills on the four buttons: sprint first, then skill slots 0, 1 and 2.</summary>
    public void InitSkill(int level)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        string row = pd.GetSelfDinosaurId();
        var table = SelfAnimalData.Instance;
        animalSkills = new List<int> { table.GetSkill4(row), table.GetSkill3(row), table.GetSkill2(row), table.GetSkill1(row) };
        skill1CD = CoolTime(animalSkills[0]);
        skill2CD = CoolTime(animalSkills[1]);
        skill3CD = CoolTime(animalSkills[2]);
        skill4CD = CoolTime(animalSkills[3]);
        foreach (var m in skillMasks) m?.Owner.SetActive(false);
        for (int i = 0; i < skillIcons.Count && i < animalSkills.Count; i++)
        {
            var icon = skillIcons[i];
            var button = icon?.Owner.Parent;
            if (icon == null || button == null) continue;
            int id = animalSkills[i];
            if (id == 0)
            {
                button.SetActive(false);
                continue;
            }
            button.SetActive(true);
            string key = SkillData.Id(id);
            icon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SkillData.Instance.GetIconName(key));
            int skillLevel = SkillData.Instance.GetSkillLevel(key);
            var badge = button.FindChild("SkillLv");
            badge?.SetActive(skillLevel > 0);
            if (skillLevel > 0 && badge?.FindChild("TextSkillLv")?.GetComponent<Text>() is { } text)
                text.Value = skillLvs[Math.Min(skillLevel, skillLvs.Count) - 1];
        }
        cricleGrid?.Refresh();
    }

    private static float CoolTime(int skillId) => skillId == 0 ? 0f : SkillData.Instance.GetCoolTime(SkillData.Id(skillId));

    public void Skill1BtnClick()
    {
        if (PlayerInputMgr.Instance?.Run() != true) return;
        PlayeSkillEffectsTouch(0);
        AddCoolTimeParamList(0, skill1Btn, skill1MaskImage, skill1CD - (selfAnimal?.runReduceCD ?? 0), null);
    }

    public void Skill2BtnClick()
    {
        if (PlayerInputMgr.Instance?.Skill1() != true) return;
        PlayeSkillEffectsTouch(1);
        AddCoolTimeParamList(1, skill2Btn, skill2MaskImage, skill2CD - (selfAnimal?.skill1ReduceCD ?? 0), clearSkill1Reduce);
        InitAutoMove();
    }

    public void Skill3BtnClick()
    {
        if (PlayerInputMgr.Instance?.Skill2() != true) return;
        PlayeSkillEffectsTouch(2);
        AddCoolTimeParamList(2, skill3Btn, skill3MaskImage, skill3CD - (selfAnimal?.skill2ReduceCD ?? 0), clearSkill2Reduce);
        InitAutoMove();
    }

    public void Skill4BtnClick()
    {
        if (PlayerInputMgr.Instance?.Skill3() != true) return;
        PlayeSkillEffectsTouch(3);
        AddCoolTimeParamList(3, skill4Btn, skill4MaskImage, skill4CD - (selfAnimal?.skill3ReduceCD ?? 0), clearSkill3Reduce);
        InitAutoMove();
    }

    public void PlayeSkillEffectsTouch(int index) => Flash(EffectAt(skillEffectsTouch, index), hideTouchEffects[index]);

    /// <summary>The button stops taking touches and its mask covers it until the cooldown ends.</summary>
    public void AddCoolTimeParamList(int skillIndex, TouchButton? button, Image? mask, float coolTime, Action? completeCB)
    {
        if (button != null) button.Activated = false;
        if (mask != null)
        {
            mask.FillAmount = 1;
            mask.Owner.SetActive(true);
        }
        coolTimeParams.Add(new CoolTimeParam(skillIndex, button, mask, coolTime, completeCB));
    }

    public void ReduceSkill1CD(float time) => ReduceCD(1, time);
    public void ReduceSkill2CD(float time) => ReduceCD(2, time);
    public void ReduceSkill3CD(float time) => ReduceCD(3, time);

    private void ReduceCD(int skillIndex, float time)
    {
        for (int i = coolTimeParams.Count - 1; i >= 0; i--)
        {
            if (coolTimeParams[i].skillIndex != skillIndex) continue;
            coolTimeParams[i].curCoolTime -= time;
            return;
        }
    }

    /// <summary>Once per frame while the HUD shows: the cooldowns run down and the ended ones give the button back.</summary>
    private void UpdateCoolTimes(float dt)
    {
        for (int i = coolTimeParams.Count - 1; i >= 0; i--)
        {
            var p = coolTimeParams[i];
            p.curCoolTime -= dt;
            if (p.mask != null) p.mask.FillAmount = p.oldCoolTime > 0 ? p.curCoolTime / p.oldCoolTime : 0f;
            if (p.curCoolTime >= 0) continue;
            if (p.button != null) p.button.Activated = true;
            p.mask?.Owner.SetActive(false);
            p.curCoolTime = p.oldCoolTime;
            Flash(EffectAt(skillEffectsCD, p.skillIndex), hideCdEffects[p.skillIndex]);
            p.accomplishAc?.Invoke();
            coolTimeParams.RemoveAt(i);
        }
    }

    private static SceneObject? EffectAt(List<SceneObject?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void Flash(SceneObject? effect, Action hide)
    {
        if (effect == null) return;
        effect.SetActive(true);
        TimerMgr.StartSimpletTimer(EffectTime, hide);
    }

    // ---- the stick and the auto-run lock ----

    private void InitEtcController()
    {
        if (joystick != null)
        {
            joystick.OnMoveStart.AddListener(() => PlayerMoveMgr.Instance?.OnMoveStart());
            joystick.OnMove.AddListener(v =>
            {
                PlayerMoveMgr.Instance?.OnMove(v);
                SetJoystickDirAngle(v);
            });
            joystick.OnTouchStart.AddListener(() =>
            {
                PlayerMoveMgr.Instance?.OnTouchStart();
                AutoRunCheckStart();
            });
            joystick.OnTouchUp.AddListener(() =>
            {
                PlayerMoveMgr.Instance?.OnTouchUp();
                AutoRunCheckEnd();
            });
            joystick.OnMoveEnd.AddListener(() => PlayerMoveMgr.Instance?.OnMoveEnd());
            joystick.OnHeldUp.AddListener(AutoRunCheck);
        }
        drinkTouch?.OnPressedDown.AddListener(DrinkWaterBtnClick);
        chestTouch?.OnPressedDown.AddListener(ChestBtnClick);
        eatTouch?.OnPressedDown.AddListener(EatBtnClick);
        eatPlantTouch?.OnPressedDown.AddListener(EatPlantBtnClick);
        attackBtn?.OnPressedDown.AddListener(AttackBtnClick);
        skill1Btn?.OnPressedDown.AddListener(Skill1BtnClick);
        skill2Btn?.OnPressedDown.AddListener(Skill2BtnClick);
        skill3Btn?.OnPressedDown.AddListener(Skill3BtnClick);
        skill4Btn?.OnPressedDown.AddListener(Skill4BtnClick);
        for (int i = 0; i < skillTips.Count; i++)
        {
            int index = i;
            // The details take the place of the hint that asked to hold for them.
            skillTips[i].onLongPress.AddListener(() =>
            {
                ToolTipsUI.Instance?.Hide();
                ShowSkillTip(index);
            });
            skillTips[i].onUp.AddListener(HideSkillTip);
        }
        autoRunKey?.OnPressedDown.AddListener(ToggleAutoRun);
        if (autoRunBtn != null)
        {
            autoRunBtn.onPointerEnter += (_, _) => AutoRunStart();
            autoRunBtn.onPointerExit += (_, _) => AutoRunEnd();
        }
        withdrawBtn?.GetComponent<Button>()?.OnClick.AddListener(WithdrawBtnOnclick);
        withdrawBtn?.SetActive(Core.Tables.BuildSetting.Instance.showRedGift);
    }

    /// <summary>The skill of button <paramref name="index"/> by name and description, beside the button toward the screen's middle.</summary>
    public void ShowSkillTip(int index)
    {
        var bar = ShowTipsBar.Instance;
        if (bar == null || index >= animalSkills.Count || index >= skillTips.Count || animalSkills[index] == 0) return;
        string key = SkillData.Id(animalSkills[index]);
        var texts = LocalizationManager.Instance;
        bar.ShowSkillTips(SkillTipPlace(skillTips[index]), texts.GetText(SkillData.Instance.GetSkillName(key)), texts.GetText(SkillData.Instance.GetDescKey(key)));
    }

    public void HideSkillTip() => ShowTipsBar.Instance?.HideSkillTips();

    /// <summary>
    /// Up and to the left of the button, its lower right corner at the button's upper left, inside
    /// the screen: the arc runs down to the left, so neither the finger nor the other skills hide it.
    /// </summary>
    private Vector3 SkillTipPlace(Component button)
    {
        var rt = button.Owner.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt == null) return button.Transform.Position;
        var r = rt.ScreenRect;
        var half = ShowTipsBar.SkillTipSize * ((canvas?.ScaleFactor ?? 1f) / 2f);
        var ui = Runtime.Ui;
        float x = Math.Clamp(r.X - half.X, half.X, MathF.Max(half.X, ui.ScreenWidth - half.X));
        float y = Math.Clamp(r.YMax + half.Y, half.Y, MathF.Max(half.Y, ui.ScreenHeight - half.Y));
        return new Vector3(x, y, 0);
    }

    /// <summary>A finger comes down on the stick: a running lock ends, and the lock button waits to be shown.</summary>
    public void AutoRunCheckStart()
    {
        isDragThumb = true;
        AutoRunEnd();
        autoRunBtn?.Owner.SetActive(false);
    }

    /// <summary>The stick is held upward: the lock button shows above it.</summary>
    public void AutoRunCheck() => autoRunBtn?.Owner.SetActive(true);

    /// <summary>The dragging finger reaches the lock button.</summary>
    public void AutoRunStart()
    {
        if (!isDragThumb) return;
        isAutoRun = true;
        autoRunlde?.SetActive(false);
        autoRunAct?.SetActive(true);
        PlayerMoveMgr.Instance?.SetAutoRun(true);
    }

    /// <summary>The dragging finger leaves the lock button.</summary>
    public void AutoRunEnd()
    {
        if (!isDragThumb) return;
        isAutoRun = false;
        autoRunlde?.SetActive(true);
        autoRunAct?.SetActive(false);
        PlayerMoveMgr.Instance?.SetAutoRun(false);
    }

    /// <summary>The finger leaves the stick: the lock button stays only while the lock holds.</summary>
    public void AutoRunCheckEnd()
    {
        isDragThumb = false;
        autoRunBtn?.Owner.SetActive(isAutoRun);
    }

    /// <summary>Ends the lock.</summary>
    public void InitAutoMove()
    {
        isAutoRun = false;
        isDragThumb = false;
        autoRunBtn?.Owner.SetActive(false);
        PlayerMoveMgr.Instance?.SetAutoRun(false);
    }

    /// <summary>
    /// The desktop's auto-run key: it sets the lock the way a finger does (the stick pushed up, dragged
    /// onto the lock button and let go there), and a second press ends it and lets go of the stick.
    /// </summary>
    public void ToggleAutoRun()
    {
        var mover = PlayerMoveMgr.Instance;
        if (isAutoRun)
        {
            InitAutoMove();
            if (joystick is not { IsTouched: true })
            {
                mover?.OnMoveEnd();
                mover?.OnTouchUp();
            }
            return;
        }
        isDragThumb = true;
        AutoRunCheck();
        AutoRunStart();
        mover?.OnMoveStart();
        mover?.OnMove(new Vector2(0, 1));
        SetJoystickDirAngle(new Vector2(0, 1));
        AutoRunCheckEnd();
    }

    /// <summary>The arrow around the stick points along it.</summary>
    public void SetJoystickDirAngle(Vector2 dir)
    {
        if (joystickTrans != null) joystickTrans.LocalEulerAngles = new Vector3(180, 0, CalculaAngle(dir) + 90);
    }

    /// <summary>With x' = 90x + 90 and y' = 90y + 90: x' when y' ≥ 90; else y' + 270 when x' &lt; 90; else 270 − y'.</summary>
    public static float CalculaAngle(Vector2 dir)
    {
        float x = 90 * dir.X + 90, y = 90 * dir.Y + 90;
        if (y >= 90) return x;
        return x < 90 ? y + 270 : 270 - y;
    }

    // ---- action buttons ----

    public void AttackBtnClick()
    {
        if (atkEffect is { ActiveSelf: false })
        {
            atkEffect.SetActive(true);
            TimerMgr.StartSimpletTimer(AttackEffectTime, hideAttackEffect);
        }
        PlayerInputMgr.Instance?.Attack();
        InitAutoMove();
    }

    public void DrinkWaterBtnClick()
    {
        InitAutoMove();
        drinkWaterBtn?.SetActive(false);
        PlayerInputMgr.Instance?.Drink();
        GuideEvent.Instance.ClickAction402();
        CountEatAndDrink();
    }

    public void ChestBtnClick()
    {
        InitAutoMove();
        chestBtn?.SetActive(false);
        PlayerInputMgr.Instance?.OpenChest();
    }

    public void EatBtnClick()
    {
        InitAutoMove();
        eatBtn?.SetActive(false);
        PlayerInputMgr.Instance?.Eat();
        GuideEvent.Instance.ClickAction302();
        CountEatAndDrink();
    }

    public void EatPlantBtnClick()
    {
        InitAutoMove();
        eatPlantBtn?.SetActive(false);
        PlayerInputMgr.Instance?.EatPlant();
        GuideEvent.Instance.ClickAction302();
    }

    public void SetEatBtnState(bool state) => eatBtn?.SetActive(state);
    public void SetEatPlant(bool state) => eatPlantBtn?.SetActive(state);
    public void SetDrinkWaterBtnState(bool state) => drinkWaterBtn?.SetActive(state);
    public void SetChestBtnState(bool state) => chestBtn?.SetActive(state);

    // ---- showing ----

    public override void OnResume()
    {
        base.OnResume();
        // A cooldown that ran when a menu covered the HUD goes on from where it stood, its button still waiting.
        foreach (var p in coolTimeParams)
            if (p.button != null) p.button.Activated = false;
        Show();
    }

    /// <summary>While the HUD shows: the cooldowns first, then the mini-map, the timed gift and the money text.</summary>
    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        UpdateCoolTimes(dt);
        UpdateExtras(dt);
    }
}

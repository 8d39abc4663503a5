using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.World.Maps;
using Kravelith.World.Props;
using Kravelith.Animals.Feedback;
using Kravelith.Animals.Buffs;
using Kravelith.Animals.Camera;
using Kravelith.Animals.Skills;
using Kravelith.Animals.Behaviour;

namespace Kravelith.Animals;

/// <summary>
/// The player's dinosaur on the player object (layer 9): the survival loop of hunger, thirst,
/// energy, health and evolution points; eating, drinking and the chest; the player's side of
/// melee combat; the change callbacks the HUD draws from; and the full restore on rebirth.
/// </summary>
public sealed class SelfAnimal : Animal, ISkillCaster, ITargetDinosaur
{
    public const float HungerTick = 7f;
    public const float ThirstTick = 10f;
    public const float EnergyPause = 3f;
    public const float StarveTick = 1f;
    public const float StarveLoss = 0.3f;
    public const float EvolutionTick = 60f;
    public const int SurvivalEvolutionPoints = 30;
    public const int NormalEvolutionPoints = 20;
    public const string RegenEffect = "HuiXue";
    public const string HitEffect = "TX_Hit_Self";
    public const string RotateTweenId = "RotateToTarget";
    /// <summary>The dinosaur's buff under which its hits weaken the enemy's defence with <see cref="WeakenBuff"/>.</summary>
    public const string WeakenMarkBuff = "65";
    public const string WeakenBuff = "71";
    /// <summary>The dinosaur's buff under which its hits slow the enemy with <see cref="SlowBuff"/>.</summary>
    public const string SlowMarkBuff = "66";
    public const string SlowBuff = "72";

    public float nextAttackAddApPercent;
    public float attackPercent;
    public Action<float, float>? HungerChangeAction;
    public Action<float, float>? ThirstyChangeAction;
    public Action<float, float>? EnergyChangeAction;
    public Action<float, float>? HpChangeAction;
    public float m_Hunger;
    public float m_Thirsty;
    public float m_Energy;
    public float m_hpRecoverDeltaTime = 10;
    public float m_hpRecoverDeltaValue = 0.1f;
    public float thirstyReduceValue = 1;
    public float hungerReduceValue = 1;
    public float energyRecoverValue = 15;
    public float maxEnergy;
    public float maxHunger;
    public float maxThirsty;
    public float hungerCT, thirstyCT, energyCT, energyReduceCT, hpReduceCT, hpCT, evolutionPointCT;
    public float dnaGetPercent = 1;
    public float dnaDeadReduceLosePercent;
    public float runTime = 5;
    public float runReduceCD;
    public float skill1ReduceCD, skill2ReduceCD, skill3ReduceCD;
    public int runNeedEnergy = 10;
    public float suckHpPercent;
    public float enemyDetectDisPercent;
    /// <summary>The fog's part of <see cref="enemyDetectDisPercent"/> while fog is in: a full restore keeps it, so that the fog's end takes off only what the fog added.</summary>
    public float fogDetectDisPercent;
    public Action<bool>? animalInWaterChange;
    public bool m_isInWater;
    /// <summary>The next "Eat" event eats (true) or drinks (false).</summary>
    public bool isEat = true;
    /// <summary>The next "Attack" event attacks (true) or opens the egg chest (false).</summary>
    public bool isAttack = true;
    public Transform? canEatAnimalTrans;
    public Transform? beEatPlant;
    public Transform? beOpenChest;
    /// <summary>
    /// What the current death costs the slot (the DNA lost, a survival slot's dead mark) has been
    /// written into it; a death that leaves the slot before the end summary still owes it.
    /// </summary>
    public bool deathRecorded;

    private readonly Action<Animal, float> onHit;
    private readonly Action<Animal, float> onKill;
    private readonly Action<Plant> onEatPlant;
    private readonly Action<bool> onChestVideo;
    private readonly Action<Chest> onOpenChest;
    private readonly Action onConfirmChest;
    // What follows a turn toward a target, made once.
    private readonly Action doAttack;
    private readonly Action doEat;

    public SelfAnimal()
    {
        onHit = OnAttackHit;
        onKill = OnAttackKill;
        onEatPlant = OnEatPlant;
        onChestVideo = OnChestVideo;
        onOpenChest = OnOpenChest;
        onConfirmChest = ConfirmOpenChest;
        doAttack = DoAttackAction;
        doEat = () => animatorMgr?.DoEat();
    }

    // ---- values ----

    public float curHunger
    {
        get => m_Hunger;
        set
        {
            m_Hunger = Math.Clamp(value, 0, MathF.Max(0, maxHunger));
            HungerChangeAction?.Invoke(m_Hunger, maxHunger);
            if (m_Hunger > 0 && m_Thirsty > 0) hpReduceCT = 0;
        }
    }

    public float curThirsty
    {
        get => m_Thirsty;
        set
        {
            m_Thirsty = Math.Clamp(value, 0, MathF.Max(0, maxThirsty));
            ThirstyChangeAction?.Invoke(m_Thirsty, maxThirsty);
            if (m_Hunger > 0 && m_Thirsty > 0) hpReduceCT = 0;
        }
    }

    public float curEnergy
    {
        get => m_Energy;
        set
        {
            // Spending energy restarts the pause before it regenerates.
            if (value < m_Energy)
            {
                energyCT = 0;
                energyReduceCT = 0;
            }
            m_Energy = Math.Clamp(value, 0, MathF.Max(0, maxEnergy));
            EnergyChangeAction?.Invoke(m_Energy, maxEnergy);
        }
    }

    public override float curHp
    {
        get => animalAttr!.curHp;
        set
        {
            var attr = animalAttr!;
            if (value < attr.curHp) hpCT = 0;
            if (RunControl.Current?.TakeFirstHealthWrite() == true)
            {
                // The first write after a load keeps a saved health above the base maximum until the item buffs raise it.
                attr.curHp = value;
            }
            else attr.curHp = MathF.Max(0, MathF.Min(value, attr.maxHp));
            HpChangeAction?.Invoke(attr.curHp, attr.maxHp);
            if (attr.curHp <= 0) Dead();
        }
    }

    public float hpRecoverDeltaTime { get => m_hpRecoverDeltaTime; set => m_hpRecoverDeltaTime = value; }
    public float hpRecoverDeltaValue { get => m_hpRecoverDeltaValue; set => m_hpRecoverDeltaValue = value; }

    public bool isInWater
    {
        get => m_isInWater;
        set
        {
            if (value != m_isInWater) animalInWaterChange?.Invoke(value);
            m_isInWater = value;
        }
    }

    // ---- set-up ----

    public override void Init(string id, EvolutionEvent? e)
    {
        base.Init(id);
        animalInWaterChange = null;
        HungerChangeAction = null;
        ThirstyChangeAction = null;
        EnergyChangeAction = null;
        HpChangeAction = null;
        isForceStopMove = false;
        SetData(e);
        animatorMgr?.GamePause(false);
        if (mapIcon != null)
        {
            mapIcon.mapIconParam.textureIcon = MapIconItem.FindSprite(MapIconItem.SelfSprite);
            mapIcon.mapIconParam.isRotate = true;
        }
    }

    /// <summary>The species row's flags and sounds, then the model.</summary>
    public override void SetData()
    {
        base.SetData();
        CreateAnimal();
    }

    /// <summary>The stats: from the DNA levels and the stage's row; the current values from the save, or carried through a growth step.</summary>
    public void SetData(EvolutionEvent? e)
    {
        var pd = PlayerData.Instance;
        var attr = animalAttr!;
        ReadDnaStats();
        var table = SelfAnimalData.Instance;
        attr.walkSpeedValue = table.GetWalkSpeed(id);
        attr.runSpeedValue = table.GetRunSpeed(id);
        attr.rotateSpeed = table.GetRotateSpeed(id);
        attr.attackRange = table.GetAttackRange(id);
        attr.attackAngle = table.GetAttackAngle(id);
        maxEnergy = table.GetEnergy(id);
        maxHunger = table.GetHunger(id);
        maxThirsty = table.GetThirsty(id);
        energyRecoverValue = table.GetEnergyRecoverValue(id);
        hungerReduceValue = table.GetHungerReduceValue(id);
        thirstyReduceValue = table.GetThirstyReduceValue(id);

        if (e != null)
        {
            if (pd.PlayerLevel > 1)
            {
                // Growing keeps each value's distance to its maximum.
                curHp += attr.maxHp - e.lastMaxHp;
                curEnergy += maxEnergy - e.lastMaxEnergy;
                curHunger += maxHunger - e.lastMaxHunger;
                curThirsty += maxThirsty - e.lastMaxThirsty;
            }
            else
            {
                curHp = attr.maxHp;
                curEnergy = maxEnergy;
                curHunger = maxHunger;
                curThirsty = maxThirsty;
            }
            PlayerView.Hud?.Evolution();
        }
        else
        {
            var info = pd.playerData!.selfDinosaurInfo;
            // A slot never starts dead.
            curHp = info.curHp > 0 ? info.curHp : 1;
            curEnergy = info.curEnergy;
            curHunger = info.curHunger;
            curThirsty = info.curThirsty;
            // A slot starts in clear weather.
            fogDetectDisPercent = 0;
            ResetBuffedValues();
        }
        hpReduceCT = hpCT = energyCT = energyReduceCT = hungerCT = thirstyCT = 0;
    }

    private void ReadDnaStats()
    {
        var dna = PlayerData.Instance.playerData!.dnaDataParam;
        var data = DataManager.Instance;
        var attr = animalAttr!;
        attr.maxHp = data.GetSelfMaxHpValue(dna.hpLevel);
        attr.apValue = data.GetSelfAttackValue(dna.atkLevel);
        attr.dfValue = data.GetSelfDefValue(dna.defLevel);
    }

    /// <summary>The values that buffs move, at their plain values.</summary>
    private void ResetBuffedValues()
    {
        dnaGetPercent = 1;
        dnaDeadReduceLosePercent = 0;
        runTime = 5;
        runReduceCD = 0;
        runNeedEnergy = 10;
        suckHpPercent = 0;
        enemyDetectDisPercent = fogDetectDisPercent;
        hpRecoverDeltaTime = 10;
        hpRecoverDeltaValue = 0.1f;
        animalAttr!.moveSpeedAddPercent = 1;
    }

    public override void LoadSkill(string name) => LoadSkillObject(name);

    // What an enemy's behaviour reads of the dinosaur it targets.
    float ITargetDinosaur.enemyDetectDisPercent => enemyDetectDisPercent;
    bool ITargetDinosaur.isDead => isDead;
    bool ITargetDinosaur.isActive => isActive;
    AnimalAttribute? ITargetDinosaur.animalAttr => animalAttr;

    // What the dinosaur's skills reach beyond it.
    bool ISkillCaster.IsPlayer => true;
    IPlayerFeedback? ISkillCaster.Feedback => PlayerView.Feedback;
    Animal? ISkillCaster.SearchTarget(float range) => AnimalMgr.Exists ? AnimalMgr.Instance.SearchTarget(this, range) : null;
    void ISkillCaster.GiveBuffs(Animal animal, string? ids) => BuffPool.AddBuffs(animal, ids);
    void ISkillCaster.ShakeCamera(float time, float min, float max) => CameraFollow.Instance?.ActiveShake(time, min, max);

    /// <summary>One unit behind the dinosaur.</summary>
    public override Vector3 GetDetectPos() => Transform.Position + Transform.TransformDirection(new Vector3(0, 0, -1));

    // ---- the survival loop ----

    public override void OnLateUpdate(float dt)
    {
        base.OnLateUpdate(dt);
        // A dead dinosaur neither starves again nor earns points, also when the game is resumed while it lies dead.
        if (isDead) return;

        if (curHunger > 0)
        {
            hungerCT += dt;
            if (hungerCT >= HungerTick)
            {
                hungerCT = 0;
                curHunger -= hungerReduceValue;
            }
        }
        if (curThirsty > 0)
        {
            thirstyCT += dt;
            if (thirstyCT >= ThirstTick)
            {
                thirstyCT = 0;
                curThirsty -= thirstyReduceValue;
            }
        }
        if (curEnergy < maxEnergy)
        {
            if (energyReduceCT < EnergyPause) energyReduceCT += dt;
            else
            {
                energyCT += dt;
                if (energyCT >= 1)
                {
                    energyCT = 0;
                    curEnergy += energyRecoverValue;
                }
            }
        }
        if (curHunger == 0 || curThirsty == 0)
        {
            hpReduceCT += dt;
            if (hpReduceCT >= StarveTick)
            {
                hpReduceCT = 0;
                curHp -= StarveLoss * animalAttr!.maxHp;
                if (isDead) return;
            }
        }
        var attr = animalAttr!;
        if (curHp < attr.maxHp)
        {
            hpCT += dt;
            if (hpCT >= hpRecoverDeltaTime)
            {
                hpCT = 0;
                curHp += attr.maxHp * hpRecoverDeltaValue;
                PlayRegenGlow();
                AudioManager.Instance.PlaySound(nameof(SoundName.HP_Regen), 1, 0);
            }
        }
        evolutionPointCT += dt;
        if (evolutionPointCT >= EvolutionTick)
        {
            evolutionPointCT = 0;
            var pd = PlayerData.Instance;
            var info = pd.playerData!.playerInfo;
            int points = info.gameMode == GameMode.Survival ? SurvivalEvolutionPoints : NormalEvolutionPoints;
            pd.Evolution += points;
            ShowGain(PopUpType.EvolutionPoint, points);
            CollectInfoEvent.SendEvent(EventType.EvoPoint_Get, "index", info.evoPointGetIndex);
            info.evoPointGetIndex++;
        }
    }

    // ---- eating and drinking ----

    /// <summary>The "Eat" event: a drink, a plant for a plant eater, else the first corpse in reach.</summary>
    public override void Eat()
    {
        if (!isEat)
        {
            Drink();
            return;
        }
        if (animalAttr!.isEatPlant) EatPlant();
        else EatAnimal();
        CollectInfoEvent.SendEvent(EventType.Eat);
    }

    public void Drink()
    {
        float amount = MathF.Floor(0.15f * maxThirsty);
        curThirsty += amount;
        if (amount > 0) ShowGain(PopUpType.Thirsty, amount);
        AudioManager.Instance.PlaySound(nameof(SoundName.Eat_Water), 1, 0);
        CollectInfoEvent.SendEvent(EventType.Drink);
    }

    /// <summary>A bite of the plant in reach; the prop manager hands it over and then takes the bite.</summary>
    public void EatPlant() => PropMgr.Instance.EatPlant(onEatPlant);

    private void OnEatPlant(Plant plant)
    {
        curHunger += plant.eatRecoverHunger;
        curHp += animalAttr!.maxHp * plant.eatRecoverHp;
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded()) pd.Evolution += plant.evolutionPoint;
        if (plant.eatRecoverHunger > 0) ShowGain(PopUpType.Hunger, plant.eatRecoverHunger);
        if (plant.evolutionPoint > 0) ShowGain(PopUpType.EvolutionPoint, plant.evolutionPoint);
        AudioManager.Instance.PlaySound(nameof(SoundName.Eat_Plant), 1, 0);
        // Plants are a plant eater's meals: they count for its Eat missions as prey does for a meat eater.
        if (pd.IsDataLoaded()) ProgressReports.Current?.PlantMealCheck(1);
    }

    /// <summary>Eats the first edible corpse ahead within reach; nothing else is eaten.</summary>
    public void EatAnimal()
    {
        var attr = animalAttr!;
        var buffer = detectObjList ??= new Collider[5];
        int n = Physics.OverlapSphere(GetDetectPos(), attr.attackRange, buffer, LayerMask.Of(EnemyLayer));
        var forward = Transform.Forward;
        var position = Transform.Position;
        EnemyAnimal? eaten = null;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (eaten != null) continue;
            if (!(FlatAngle(c.Transform.Position - position, forward) < 2 * attr.attackAngle)) continue;
            var ea = c.Owner.GetComponent<EnemyAnimal>();
            if (ea == null || !ea.CanBeEat()) continue;
            eaten = ea;
        }
        if (eaten == null) return;
        AudioManager.Instance.PlaySound(nameof(SoundName.Eat_Meat), 1, 0);
        if (PlayerData.Instance.IsDataLoaded()) ProgressReports.Current?.MissionCheck(MissionType.Eat, eaten.id_int, 1);
        var gains = eaten.enemyAnimalAttr!;
        curHunger += gains.eatRecoverHunger;
        curHp += attr.maxHp * gains.eatRecoverHp;
        eaten.BeEat();
        if (gains.eatRecoverHunger >= 1) ShowGain(PopUpType.Hunger, gains.eatRecoverHunger);
    }

    // ---- combat ----

    /// <summary>The "Attack" event: an attack with the buffed extra, or the egg chest while <see cref="isAttack"/> is false.</summary>
    public override void Attack(float extra_damage)
    {
        if (!isAttack)
        {
            OpenChest();
            return;
        }
        var attr = animalAttr!;
        base.Attack(attr.ap * (nextAttackAddApPercent + attackPercent));
        nextAttackAddApPercent = 0;
    }

    public override void DetectAttackEnemy(float _range, float _angle, float damage, Action<Animal, float>? attackAction, Action<Animal, float>? killAction) =>
        base.DetectAttackEnemy(_range, _angle, damage, onHit, onKill);

    private void OnAttackHit(Animal enemy, float lost)
    {
        curHp += suckHpPercent * lost;
        buffMgr?.OnBuffTriggerEvent(BuffTriggerEvent.Attack, 0);
        if (buffMgr?.GetBuff(WeakenMarkBuff) != null) BuffPool.Instance.AddBuff(enemy, WeakenBuff);
        if (buffMgr?.GetBuff(SlowMarkBuff) != null) BuffPool.Instance.AddBuff(enemy, SlowBuff);
    }

    private void OnAttackKill(Animal enemy, float lost)
    {
        curHp += suckHpPercent * lost;
        buffMgr?.OnBuffTriggerEvent(BuffTriggerEvent.Attack, 0);
    }

    /// <summary>The golden egg chest in reach: a tip offers to open it for a video; the game waits meanwhile.</summary>
    public void OpenChest()
    {
        var texts = LocalizationManager.Instance;
        PlayerView.Feedback?.OfferChest(
            texts.GetText("神秘金蛋标题"),
            texts.GetText("神秘金蛋内容"),
            BuildSetting.Instance.IsShowAdIcon ? "<sprite=\"Ad\" index=0>" + texts.GetText("观看广告") : texts.GetText("打开金蛋"),
            static () => RunControl.Current?.GameResume(),
            onConfirmChest);
        RunControl.Current?.GamePause();
    }

    /// <summary>The chest tip's confirm: a rewarded video, after which the game resumes whatever its outcome.</summary>
    public void ConfirmOpenChest() => AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.OpenChest, onChestVideo, FixType.None);

    /// <summary>A video watched to the end opens the chest in reach with its rewards; one closed early opens nothing.</summary>
    private void OnChestVideo(bool watched)
    {
        if (watched) PropMgr.Instance.OpenChest(onOpenChest);
        RunControl.Current?.GameResume();
    }

    private void OnOpenChest(Chest chest)
    {
        var pd = PlayerData.Instance;
        // A chest rolls for an item or an egg as a kill of species 1 would.
        if (pd.IsDataLoaded()) ProgressReports.Current?.ItemDrop(1, false);
        if (pd.IsDataLoaded()) pd.Evolution += chest.evolutionPoint;
        if (chest.evolutionPoint > 0) ShowGain(PopUpType.EvolutionPoint, chest.evolutionPoint);
        if (pd.IsDataLoaded() && chest.objData is { } placed)
        {
            float dna = pd.AddDna(DnaDropData.Instance.GetDNA(placed.id.ToString(CultureInfo.InvariantCulture), placed.worldLevel));
            if (dna >= 1) ShowGain(PopUpType.Dna, dna);
        }
    }

    public override void ReduceHp(float damage)
    {
        if (isDead) return;
        curHp -= damage;
    }

    /// <summary>The player's damage road; true when the hit brought health to 0 or below.</summary>
    public override bool BeAttack(float damage, Animal? attacker)
    {
        var buffs = buffMgr;
        var immune = buffs?.GetBuff(BuffType.Effect_Immune);
        if (immune?.buffData is { isApplying: true })
        {
            immune.UndoTriggerBuff();
            return false;
        }
        if (isDead) return false;
        var attr = animalAttr!;
        float taken = AnimalAttribute.DamageTaken(damage, attr.df);
        // Every damage cut the dinosaur wears counts (the shield "42" and the gear's), each its own share.
        if (curHp > 0.7f * attr.maxHp && buffs != null) taken = (1 - Math.Clamp(buffs.SumOf(BuffType.Add_ReduceDamage), 0f, 1f)) * taken;
        curHp -= taken;
        PlayerView.Feedback?.ShowFloatingText(PopUpType.BeDamage, WholeText(taken), TextPoint());
        if (curHp <= 0.4f * attr.maxHp) PlayerView.Feedback?.FlushHurtScreen();
        if (curHp <= 0) return true;
        // Reflections add up: a piece that reflects and a suit that reflects each send their share back.
        if (attacker != null && buffs?.SumOf(BuffType.Effect_ReturnHit) is > 0 and var back)
            attacker.BeAttack(taken * back, this);
        return false;
    }

    /// <summary>A "+n" over the dinosaur.</summary>
    private void ShowGain(PopUpType type, float amount) => PlayerView.Feedback?.ShowFloatingText(type, WholeText(amount), TextPoint());

    /// <summary>Where the dinosaur's floating texts start: a little above its feet.</summary>
    private Vector3 TextPoint() => Transform.Position + Vector3.UnitY;

    // Made once per value: a fight shows the same few numbers again and again.
    private static string WholeText(float value) => WholeNumberTexts.Current.Floor(value);

    /// <summary>Dies once: a dead dinosaur does not die again.</summary>
    public override void Dead()
    {
        if (isDead) return;
        base.Dead();
        isDead = true;
        deathRecorded = false;
        CharacterMgr.Instance?.Dead();
    }

    public override void Reborn()
    {
        isDead = false;
        deathRecorded = false;
        ResetAllProperty();
        isForceStopMove = false;
    }

    /// <summary>The fog comes in (a loss of range) or goes (0): its part of the enemies' shorter noticing range changes, buffs' parts stay.</summary>
    public void SetFogDetectLoss(float loss)
    {
        enemyDetectDisPercent += loss - fogDetectDisPercent;
        fogDetectDisPercent = loss;
    }

    /// <summary>
    /// Leaving the slot: what belongs to this slot's run goes, so that the next slot's dinosaur
    /// starts as a fresh one does. Entering sets the stats and needs; these it does not touch: a
    /// death, the attack bonuses and cooldown cuts that buffs left behind, the minute counted
    /// toward the next evolution points, the water and what was in reach.
    /// </summary>
    public void ClearSlotState()
    {
        isDead = false;
        deathRecorded = false;
        isForceStopMove = false;
        nextAttackAddApPercent = 0;
        attackPercent = 0;
        skill1ReduceCD = skill2ReduceCD = skill3ReduceCD = 0;
        evolutionPointCT = 0;
        m_isInWater = false;
        isEat = true;
        isAttack = true;
        canEatAnimalTrans = null;
        beEatPlant = null;
        beOpenChest = null;
    }

    /// <summary>The full restore of a rebirth: plain stats, full health, energy, hunger and thirst.</summary>
    public void ResetAllProperty()
    {
        ProgressReports.Current?.RemoveItemBuffs();
        buffMgr?.Clear();
        var attr = animalAttr!;
        attr.apPercent = 1;
        attr.dfPercent = 1;
        ReadDnaStats();
        var table = SelfAnimalData.Instance;
        attr.walkSpeedValue = table.GetWalkSpeed(id);
        attr.runSpeedValue = table.GetRunSpeed(id);
        energyRecoverValue = table.GetEnergyRecoverValue(id);
        hungerReduceValue = table.GetHungerReduceValue(id);
        thirstyReduceValue = table.GetThirstyReduceValue(id);
        // Clearing the buffs undid none of their changes: every value a buff moves goes back to plain.
        maxEnergy = table.GetEnergy(id);
        nextAttackAddApPercent = 0;
        attackPercent = 0;
        skill1ReduceCD = skill2ReduceCD = skill3ReduceCD = 0;
        ResetBuffedValues();
        ProgressReports.Current?.InitItemBuffs();
        curHp = attr.maxHp;
        curEnergy = maxEnergy;
        curHunger = maxHunger;
        curThirsty = maxThirsty;
        GamePSPool.Instance?.Play(RegenEffect, 1f, animalTrans);
    }

    // The healing glow comes back every few seconds for as long as the dinosaur heals: one request,
    // played again each time (its effect is long back in the pool by then), not a new one each time.
    private GamePSParam? regenGlow;
    private Transform? regenGlowOn;

    private void PlayRegenGlow()
    {
        if (regenGlow == null || !ReferenceEquals(regenGlowOn, animalTrans))
        {
            regenGlow = new GamePSParam(RegenEffect, 1f, animalTrans);
            regenGlowOn = animalTrans;
        }
        GamePSPool.Instance?.PlayPS(regenGlow);
    }

    public void PlayAttackEffect() => GamePSPool.Instance?.Play(HitEffect, 0.6f, animalTrans);

    // ---- turning toward a target ----

    /// <summary>Turns toward the first enemy in reach that can be attacked, then attacks.</summary>
    public void RotateToAttack()
    {
        var buffer = detectObjList ??= new Collider[5];
        int n = Physics.OverlapSphere(GetDetectPos(), animalAttr!.attackRange, buffer, LayerMask.Of(EnemyLayer));
        if (n == 0)
        {
            DoAttackAction();
            return;
        }
        Transform? target = null;
        for (int i = 0; i < n; i++)
        {
            var ea = buffer[i].Owner.GetComponent<EnemyAnimal>();
            buffer[i] = null!;
            if (target == null && ea != null && ea.CanBeAttack()) target = ea.Transform;
        }
        RotateToTarget(target, doAttack);
    }

    private RotateTween? turn;

    /// <summary>A 0.2 s turn toward the target when it lies 30° or more off the facing, then the callback.</summary>
    public void RotateToTarget(Transform? target, Action? callback)
    {
        if (target != null)
        {
            var d = target.Position - Transform.Position;
            d.Y = 0;
            if (FlatAngle(d, Transform.Forward) >= 30 && d.LengthSquared() > 1e-12f)
            {
                var euler = MathX.ToEuler(MathX.LookRotation(d, Vector3.UnitY));
                // One turn kept and played again: a turn still under way gives way to the new one
                // without calling back.
                if (turn == null) turn = Tween.Rotate(Transform, euler, 0.2f).SetId(RotateTweenId);
                else turn.Restart(euler);
                turn.OnComplete(callback);
                return;
            }
        }
        callback?.Invoke();
    }

    public void RotateToEatAnimal() => RotateToTarget(canEatAnimalTrans, doEat);

    public void RotateToEatPlant() => RotateToTarget(beEatPlant, doEat);

    public void RotateToOpenChest() => RotateToTarget(beOpenChest, doAttack);
}

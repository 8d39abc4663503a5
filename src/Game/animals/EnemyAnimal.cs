using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.World;
using Kravelith.Animals.Behaviour;
using Kravelith.Animals.Enemies;
using Kravelith.World.Maps;
using Kravelith.Animals.Feedback;
using Kravelith.Animals.Buffs;
using Kravelith.Animals.Camera;
using Kravelith.Animals.Skills;

namespace Kravelith.Animals;

/// <summary>The extra stats of an enemy: what its corpse gives and where its head bar sits.</summary>
public sealed class EnemyAnimalAttribute
{
    public float eatRecoverHunger;
    /// <summary>Fraction of the eater's maximum health that eating the corpse gives.</summary>
    public float eatRecoverHp;
    public float deadDnaDropFactor = 1;
    public float hpSliderYOffset;
}

/// <summary>
/// An animal the world places besides the player: built from its placement, switched on and off
/// by its distance from the player, hit and killed, eaten as a corpse, and reborn at its place.
/// </summary>
public class EnemyAnimal : Animal, ISkillCaster, IDrivenEnemy
{
    public const string SinkTweenId = "EnemySink";

    public AnimalMoveMgr? moveMgr;
    public Transform? playerTrans;
    /// <summary>The head health bar, taken at the first damage and kept until it goes back to its pool.</summary>
    public IHeadBar? hpSlider;
    public AiBehaviour? aiBehaviour = new();
    public Collider[] animalColliders = Array.Empty<Collider>();
    public CapsuleCollider? detectCollider;
    public MapObjDetail? animalData;
    public float rebornCount;
    public bool isWaitForReborn;
    public EnemyAnimalAttribute? enemyAnimalAttr;
    public EnemyAnimalType enemyAnimalType;

    private readonly List<Collider> colliderBuffer = new();
    // The corpse's sink, kept and played again at every death, with its end kept as one delegate.
    private Tween? sink;
    private readonly Action sunk;

    public EnemyAnimal() => sunk = WaitForRebornImmediate;

    public virtual void Init(MapObjDetail animalParam)
    {
        animalData = animalParam;
        enemyAnimalAttr ??= new EnemyAnimalAttribute();
        Init(animalParam.id);
    }

    public override void Init(int id)
    {
        detectCollider = GetComponent<CapsuleCollider>();
        // The pool keeps a shell as its last enemy left it, a corpse's too: a new enemy starts solid and whole.
        Tween.KillTarget(Transform);
        RestoreColliders();
        rebornCount = 0;
        stepRate.Reset();
        base.Init(id);
        PlaceAtHome();
        moveMgr = GetComponent<AnimalMoveMgr>();
        moveMgr?.Init(this);
        moveProxy = moveMgr;
        aiBehaviour ??= new AiBehaviour();
        aiBehaviour.Init(this);
    }

    private void PlaceAtHome()
    {
        if (animalData != null) Transform.Position = animalData.pos;
        Transform.Rotation = MathX.Euler(0, GameRandom.Range(0f, 180f), 0);
    }

    public virtual void RegisterPlayer(Animal player)
    {
        playerTrans = player.Transform;
        aiBehaviour?.RegisterAttackTarget(player);
    }

    public override void SetData()
    {
        base.SetData();
        isDead = false;
        isWaitForReborn = false;
        SizeCapsule(0.5f, 1.5f);
        var table = EnemyAnimalData.Instance;
        var attr = animalAttr!;
        attr.lv = EnemyWorldLvData.Instance.GetRandomEnemyLv(id_int);
        // Nothing but buffs moves the speed factor, and an enemy starts every life without them.
        attr.moveSpeedAddPercent = 1;
        enemyAnimalAttr ??= new EnemyAnimalAttribute();
        enemyAnimalType = table.GetEnemyAnimalType(id);
        attr.attackRange = table.GetAttackRange(id);
        attr.attackAngle = table.GetAttackAngle(id);
        attr.walkSpeedValue = table.GetWalkSpeed(id);
        attr.runSpeedValue = table.GetRunSpeed(id);
        attr.rotateSpeed = table.GetRotateSpeed(id);
        enemyAnimalAttr.hpSliderYOffset = table.GetHpSliderOffset(id);
        enemyAnimalAttr.eatRecoverHp = table.GetRecoverHp(id);
        enemyAnimalAttr.eatRecoverHunger = table.GetRecoverHunger(id);
        enemyAnimalAttr.deadDnaDropFactor = DnaDropData.Instance.GetDNA(id, attr.lv);
        ApplyLevel(attr.lv);
    }

    /// <summary>Health (full), attack and defence of the species at level <paramref name="lv"/>.</summary>
    public virtual void ApplyLevel(int lv)
    {
        var table = EnemyAnimalData.Instance;
        SetStats(lv, table.GetHpFactor(id), table.GetAtkFactor(id), table.GetDefFactor(id));
    }

    protected void SetStats(int lv, float hpFactor, float atkFactor, float defFactor)
    {
        var attr = animalAttr!;
        var data = DataManager.Instance;
        attr.lv = lv;
        attr.maxHp = data.GetEnemyMaxHpValue(hpFactor, lv);
        curHp = attr.maxHp;
        attr.apValue = data.GetEnemyMaxAtkValue(atkFactor, lv);
        attr.dfValue = data.GetEnemyMaxDefValue(defFactor, lv);
    }

    protected void SizeCapsule(float radius, float height)
    {
        if (detectCollider == null) return;
        detectCollider.Radius = radius;
        detectCollider.Height = height;
        detectCollider.Center = new Vector3(0, height / 2, 0);
    }

    public override void CreateAnimal()
    {
        base.CreateAnimal();
        // A model from the pool may come from a corpse; a living enemy must not lie down in it, nor a corpse stand up.
        if (isDead) animatorMgr?.Die();
        else animatorMgr?.Reborn();
        colliderBuffer.Clear();
        Owner.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        animalColliders = colliderBuffer.ToArray();
        colliderBuffer.Clear();
        look = animalTrans?.Owner.GetComponent<Kravelith.Assets.DinoModel>();
    }

    // The model's look, which says how far from the camera it is drawn.
    private Kravelith.Assets.DinoModel? look;

    /// <summary>Every collider of the shell and its model enabled and solid again, as a living enemy has them.</summary>
    private void RestoreColliders()
    {
        colliderBuffer.Clear();
        Owner.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        foreach (var c in colliderBuffer)
        {
            if (c.IsDestroyed) continue;
            c.Enabled = true;
            c.IsTrigger = false;
        }
        colliderBuffer.Clear();
    }

    /// <summary>Active while the squared distance to the player is below <paramref name="dis"/> (a squared distance).</summary>
    public virtual void CheckPlayerDistance(float dis)
    {
        if (playerTrans == null) return;
        float d2 = Vector3.DistanceSquared(Transform.Position, playerTrans.Position);
        if (dis > d2) BeActive();
        else BeUnActive();
    }

    public override void BeActive()
    {
        base.BeActive();
        CheckShowMapIcon();
    }

    public override void BeUnActive()
    {
        base.BeUnActive();
        ShowMapIcon(false);
    }

    public override void Recycle()
    {
        aiBehaviour?.Recycle();
        // A corpse recycled while it sinks must not finish sinking into the waiting list of the next slot.
        Tween.KillTarget(Transform);
        // The bar goes back with its enemy: a shell built again for another placement must not show the old name and level.
        ReturnHpSlider();
        base.Recycle();
    }

    /// <summary>How often this enemy's frame steps run; the registry chooses it after each frame.</summary>
    public readonly EnemyStepRate stepRate = new();

    /// <summary>The frame step, now or (out of sight and reach) on this enemy's turn with the time gathered.</summary>
    public void StepUpdate(float deltaTime)
    {
        if (stepRate.TakeUpdate(deltaTime, isActive, out float step)) OnUpdate(step);
    }

    public void StepFixedUpdate(float fixedDeltaTime)
    {
        if (stepRate.TakeFixedUpdate(fixedDeltaTime, isActive, out float step)) OnFixedUpdate(step);
    }

    public void StepLateUpdate(float deltaTime)
    {
        if (stepRate.TakeLateUpdate(deltaTime, isActive, out float step)) OnLateUpdate(step);
    }

    /// <summary>
    /// Chooses the rate of the next frame's steps: every frame while the player could meet this
    /// enemy in any way (it is in or near the camera's view and near enough to be drawn there, within reach of noticing the player,
    /// shown on a map, showing its head bar, or doing anything but idling, patrolling and looking round).
    /// </summary>
    public void ChooseStepRate(bool hasView, in Frustum view, Vector3 eye, Vector3 player, bool turn)
    {
        stepRate.Choose(ActsEveryFrame(hasView, view, eye, player), turn);
        // Its model plays at the same rate while no camera sees it.
        if (animatorMgr?.anim is { } anim) anim.StepEvery = stepRate.EveryFrame ? 1 : EnemyStepRate.FarStepEvery;
    }

    private bool ActsEveryFrame(bool hasView, in Frustum view, Vector3 eye, Vector3 player)
    {
        if (!hasView || !isActive || isDead || isWaitForReborn || hpSlider != null) return true;
        if (miniMapIconItem is { Owner.ActiveSelf: true } || bigMapIconItem is { Owner.ActiveSelf: true }) return true;
        if (aiBehaviour is not { curStateType: StateType.Idle or StateType.Patrol or StateType.Motion } ai) return true;
        var attr = ai.aiAttr;
        float reach = MathF.Max(attr.enemyDetectRange, MathF.Max(attr.smellRange, attr.visionRange)) + EnemyStepRate.ReachMargin;
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, player) < reach * reach) return true;
        // In view, and near enough to the camera for its look to be drawn.
        float drawn = (look?.DrawnWithin ?? float.PositiveInfinity) + EnemyStepRate.ReachMargin;
        if (Vector3.DistanceSquared(pos, eye) > drawn * drawn) return false;
        var body = detectCollider is { } c ? c.Bounds : new Bounds(pos, default);
        return view.Intersects(new Bounds(body.Center, body.Extents + new Vector3(EnemyStepRate.ViewMargin)));
    }

    public override void OnUpdate(float deltaTime)
    {
        if (!isActive) return;
        base.OnUpdate(deltaTime);
        hpSlider?.PosUpdate(deltaTime);
        aiBehaviour?.OnUpdate(deltaTime);
    }

    public override void OnFixedUpdate(float fixedDeltaTime)
    {
        if (!isActive) return;
        base.OnFixedUpdate(fixedDeltaTime);
        aiBehaviour?.OnFixedUpdate(fixedDeltaTime);
    }

    public override void OnLateUpdate(float deltaTime)
    {
        if (!isActive) return;
        base.OnLateUpdate(deltaTime);
        aiBehaviour?.OnLateUpdate(deltaTime);
        UpdateMapIconByDistance();
    }

    public override void GamePause()
    {
        base.GamePause();
        moveMgr?.GamePause();
    }

    public override void ReduceHp(float damage)
    {
        if (isDead || !isActive || isWaitForReborn) return;
        curHp -= damage;
        // The bar that was already up shows the strike as well.
        if (!ShowHpSlider()) hpSlider?.RefreshSlider(curHp, animalAttr!.maxHp);
        if (curHp <= 0) Dead();
    }

    /// <summary>The hit road: defence, the player's hit effect and trigger buffs; true when the hit killed.</summary>
    public override bool BeAttack(float damage, Animal? attacker)
    {
        if (isDead || !isActive || isWaitForReborn) return false;
        var attr = animalAttr!;
        float taken = AnimalAttribute.DamageTaken(damage, attr.df);
        curHp -= taken;
        var player = CharacterMgr.Instance?.selfAnimal;
        player?.PlayAttackEffect();
        if (isBeControl) player?.buffMgr?.OnBuffTriggerEvent(BuffTriggerEvent.DizzyTargetBeDamage, 0);
        ShowHpSlider();
        PlayerView.Feedback?.ShowFloatingText(PopUpType.Damage, WholeText(taken), HitPoint());
        hpSlider?.RefreshSlider(curHp, attr.maxHp);
        if (curHp > 0)
        {
            aiBehaviour?.BeAttack();
            return false;
        }
        PlayerData.Instance.AddKillAmount(id, 1);
        Dead();
        player?.buffMgr?.OnBuffTriggerEvent(BuffTriggerEvent.KillEnemy, 0);
        return true;
    }

    /// <summary>The death road: the run's kill count, the DNA, a corpse that no longer blocks.</summary>
    public override void Dead()
    {
        base.Dead();
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded()) pd.playerData!.playerInfo.killCount += 1;
        if (pd.IsDataLoaded()) ProgressReports.Current?.ItemDrop(id_int, false);
        if (pd.IsDataLoaded())
        {
            float amount = enemyAnimalAttr!.deadDnaDropFactor * (CharacterMgr.Instance?.selfAnimal?.dnaGetPercent ?? 1);
            if (pd.playerData!.playerInfo.gameMode == GameMode.Survival) amount *= 1.5f;
            float credited = pd.AddDna(amount);
            if (credited >= 1 && CharacterMgr.Instance?.selfAnimal is { } player)
                PlayerView.Feedback?.ShowFloatingText(PopUpType.Dna, WholeText(credited), player.Transform.Position + Vector3.UnitY);
        }
        aiBehaviour?.Dead();
        foreach (var c in animalColliders)
            if (!c.IsDestroyed) c.IsTrigger = true;
        isDead = true;
        ShowMapIcon(false);
        hpSlider?.SliderDead();
        MapManager.Instance.RecyleMapIcon(mapIcon);
        if (pd.IsDataLoaded())
        {
            ProgressReports.Current?.MissionCheck(MissionType.Kill, id_int, 1);
            ProgressReports.Current?.MissionCheck(MissionType.Guide, id_int, 1);
        }
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.EnemyDie, null, FixType.None);
    }

    public override void Dizzy(float dizzy_time)
    {
        if (!isActive || isDead) return;
        base.Dizzy(dizzy_time);
        aiBehaviour?.Dizzy(dizzy_time);
    }

    public override void AfterHurt() => aiBehaviour?.AfterHurt();
    public override void AfterMotion() => aiBehaviour?.AfterMotion();
    public override void AfterYell() => aiBehaviour?.AfterYell();

    /// <summary>Takes a head bar at the first damage; true when one was taken now.</summary>
    private bool ShowHpSlider()
    {
        if (hpSlider != null) return false;
        hpSlider = PlayerView.HeadBars?.Spawn();
        if (hpSlider == null) return false;
        hpSlider.Init(this);
        hpSlider.Show();
        return true;
    }

    private void ReturnHpSlider()
    {
        if (hpSlider != null) PlayerView.HeadBars?.Recycle(hpSlider);
        hpSlider = null;
    }

    /// <summary>Where a hit's number starts: halfway up to the head bar.</summary>
    private Vector3 HitPoint() => Transform.Position + new Vector3(0, (enemyAnimalAttr?.hpSliderYOffset ?? 1f) * 0.6f, 0);

    // Made once per value: a fight shows the same few numbers again and again.
    private static string WholeText(float value) => WholeNumberTexts.Current.Floor(value);

    /// <summary>A corpse that has not started to sink.</summary>
    public virtual bool CanBeEat() => isDead && !isWaitForReborn;

    /// <summary>
    /// The codex learns this species the first time one of its animals is in the main camera's view:
    /// its body, as its capsule bounds it, touches <paramref name="view"/>. A switched-off animal shows nothing.
    /// </summary>
    public void CheckSighting(in Frustum view, PlayerData pd)
    {
        if (!isActive || pd.IsUnLockArchive(id)) return;
        bool inView = detectCollider is { } body ? view.Intersects(body.Bounds) : view.Contains(Transform.Position);
        if (inView) pd.AddArchive(id);
    }

    public bool CanBeAttack() => !isDead && !isWaitForReborn && isActive;

    public void BeEat() => WaitForReborn();

    /// <summary>The corpse sinks 2 units over 8 s and then waits for its rebirth; a second call does nothing.</summary>
    public void WaitForReborn()
    {
        if (isWaitForReborn) return;
        foreach (var c in animalColliders)
            if (!c.IsDestroyed) c.Enabled = false;
        isWaitForReborn = true;
        Tween.KillTarget(Transform);
        if (sink == null) sink = Tween.Move(Transform, new Vector3(0, -2, 0), 8f).SetRelative().SetId(SinkTweenId).OnComplete(sunk);
        else sink.Restart();
    }

    public virtual void WaitForRebornImmediate()
    {
        isWaitForReborn = true;
        isActive = false;
        Owner.SetActive(false);
        rebornCount = 0;
        AnimalMgr.Instance.WaitForReborn(this);
        MapManager.Instance.RecyleMapIcon(mapIcon);
    }

    public void WaitForRebornUpdateFrame(float dt)
    {
        rebornCount += dt;
        if (rebornCount >= GameScriptableObj.Instance.rebornTime) Reborn();
    }

    public override void Reborn()
    {
        AnimalMgr.Instance.Reborn(this);
        // A new life starts without the old one's buffs, and their changes go before the stats are drawn afresh.
        buffMgr?.Clear();
        animatorMgr?.Reborn();
        SetData();
        // Switched off while it sank, it came back without its model: it must not stand there unseen until the next distance check.
        if (animalTrans == null) CreateAnimal();
        RestoreColliders();
        isDead = false;
        isWaitForReborn = false;
        rebornCount = 0;
        PlaceAtHome();
        isActive = true;
        Owner.SetActive(true);
        aiBehaviour?.Reborn();
        MapManager.Instance.ShowMapIcon(mapIcon);
        // The old bar goes back rather than waiting hidden: the first hit of the new life takes a fresh one.
        ReturnHpSlider();
    }

    // ---- what the behaviour reads of the enemy ----

    string IDrivenEnemy.id => id;
    bool IDrivenEnemy.isActive => isActive;
    bool IDrivenEnemy.isDead => isDead;
    AnimalAttribute? IDrivenEnemy.animalAttr => animalAttr;
    SkillMgr? IDrivenEnemy.skillMgr => skillMgr;
    AnimatorMgr? IDrivenEnemy.animatorMgr => animatorMgr;
    IMove? IDrivenEnemy.moveMgr => moveMgr;
    EnemyAnimalType IDrivenEnemy.enemyAnimalType => enemyAnimalType;
    MapObjDetail? IDrivenEnemy.animalData => animalData;
    Transform? IDrivenEnemy.playerTrans => playerTrans;
    bool IDrivenEnemy.isWaitForReborn => isWaitForReborn;
    ITargetDinosaur? IDrivenEnemy.PlayerDinosaur => CharacterMgr.Instance?.selfAnimal;

    // ---- what a boss's skills reach beyond it ----

    bool ISkillCaster.IsPlayer => false;
    /// <summary>A refused enemy skill says nothing to the player.</summary>
    IPlayerFeedback? ISkillCaster.Feedback => null;
    Animal? ISkillCaster.SearchTarget(float range) => AnimalMgr.Exists ? AnimalMgr.Instance.SearchTarget(this, range) : null;
    void ISkillCaster.GiveBuffs(Animal animal, string? ids) => BuffPool.AddBuffs(animal, ids);
    void ISkillCaster.ShakeCamera(float time, float min, float max) => CameraFollow.Instance?.ActiveShake(time, min, max);

    // ---- map icons ----

    /// <summary>Whether the maps show this enemy as a boss while the player sees bosses.</summary>
    public virtual bool IsBossOnMap => animalData?.isBoss == true;

    // Beyond the active distance an enemy leaves the maps; nearer, its category decides.
    private void UpdateMapIconByDistance()
    {
        var player = CharacterMgr.Instance?.selfAnimal;
        if (player == null || mapIcon == null) return;
        float far = GameScriptableObj.Instance.animalActiveDistance;
        if (Vector3.DistanceSquared(player.Transform.Position, Transform.Position) > far * far) ShowMapIcon(false);
        else CheckShowMapIcon();
    }

    /// <summary>A living boss shows while the player sees bosses, a mission target always; any other enemy hides.</summary>
    public void CheckShowMapIcon()
    {
        if (mapIcon == null) return;
        if (isDead)
        {
            ShowMapIcon(false);
            return;
        }
        var param = mapIcon.mapIconParam;
        if (IsBossOnMap && CharacterMgr.Instance?.showBossPos == true)
        {
            param.category = MapIconType.Boss;
            ShowMapIcon(true);
        }
        else if (PlayerData.Instance.IsDataLoaded() && PlayerData.Instance.IsMissionAnimal(id_int))
        {
            param.category = MapIconType.Mission;
            ShowMapIcon(true);
        }
        else
        {
            param.category = MapIconType.none;
            ShowMapIcon(false);
        }
    }

    /// <summary>Shows or hides this enemy's items on both maps; a missing item is made when the icon is to show.</summary>
    public void ShowMapIcon(bool show)
    {
        if (mapIcon == null) return;
        bool missing = !ShowItem(bigMapIconItem, show) | !ShowItem(miniMapIconItem, show);
        if (missing && show) MapManager.Instance.ShowMapIcon(mapIcon);
    }

    private bool ShowItem(MapIconItem? item, bool show)
    {
        if (item == null) return false;
        // Only a change is written: the distance check asks every frame.
        if (item.Owner.ActiveSelf != show) item.Owner.SetActive(show);
        if (show) item.Refresh(mapIcon!);
        return true;
    }

}

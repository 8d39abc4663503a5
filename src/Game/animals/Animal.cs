using Kravelith.Animals.Skills;
using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Services;
using Kravelith.World.Maps;

namespace Kravelith.Animals;

/// <summary>
/// What every animal shares, the player's dinosaur as well as every enemy: a shell object that
/// carries this component, its collider and body, and a pooled model under it that carries the
/// animator and the event bridge. Set-up reads the species row, the attack searches the other
/// side's layer in a sector ahead, and stuns, pauses and deaths go through here.
/// </summary>
public class Animal : Component
{
    public const int PlayerLayer = 9;
    public const int EnemyLayer = 11;
    public const string StunEffect = "BUFF_XuanYun";

    public bool isActive;
    public bool isDead;
    /// <summary>An animation that forbids moving is playing; only animation events and set-up change it.</summary>
    public bool isForceStopMove;
    /// <summary>Stunned.</summary>
    public bool isBeControl;
    public float modelScale;
    /// <summary>The species id text; for the player "{species}-{stage}".</summary>
    public string id = "";
    public int id_int;
    public Transform? effectParent;
    public Transform? mTransform;
    /// <summary>The spawned model; none while it is back in the pool.</summary>
    public Transform? animalTrans;
    public MapIcon? mapIcon;
    public AnimatorMgr? animatorMgr;
    public AnimatorEventMgr? animEventMgr;
    public IMove? moveProxy;
    public SkillMgr? skillMgr;
    public BuffMgr? buffMgr = new();
    public int attackDetectLayer;
    public Collider[]? detectObjList;
    public string attackSound = "";
    public string deadSound = "";
    public AnimalAttribute? animalAttr = new();
    /// <summary>The icon widgets on the two maps, kept here by the map views.</summary>
    public MapIconItem? bigMapIconItem;
    public MapIconItem? miniMapIconItem;
    public float dizzyTime;
    public GamePSParam? dizzyPS;

    public virtual float curHp
    {
        get => animalAttr!.curHp;
        set => animalAttr!.curHp = MathF.Max(0, MathF.Min(value, animalAttr.maxHp));
    }

    // ---- set-up ----

    public virtual void Init(string id, EvolutionEvent? e) => Init(id);

    public virtual void Init(string id)
    {
        this.id = id;
        id_int = IdBeforeDash(id);
        InitCommon();
    }

    public virtual void Init(int id)
    {
        id_int = id;
        this.id = id.ToString(CultureInfo.InvariantCulture);
        InitCommon();
    }

    private static int IdBeforeDash(string id)
    {
        int dash = id.IndexOf('-');
        return int.Parse(dash < 0 ? id : id[..dash], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private void InitCommon()
    {
        isActive = true;
        animalAttr ??= new AnimalAttribute();
        mTransform = Transform;
        SetData();
        if (Owner.Layer == PlayerLayer)
        {
            Util.DoForAllChild(Transform, static t => t.Owner.Layer = PlayerLayer);
            attackDetectLayer = EnemyLayer;
            detectObjList ??= new Collider[5];
        }
        else
        {
            attackDetectLayer = PlayerLayer;
            detectObjList ??= new Collider[2];
        }
    }

    /// <summary>The species row of <see cref="id_int"/> in the species table: flags, size, scale, sounds and name.</summary>
    public virtual void SetData()
    {
        var table = EnemyAnimalData.Instance;
        string row = id_int.ToString(CultureInfo.InvariantCulture);
        var attr = animalAttr!;
        attr.isEatPlant = table.GetIsEatPlant(row);
        attr.isTwoFeet = table.GetIsTwoFeet(row);
        attr.animalSizeType = table.GetAnimaleSizeType(row);
        modelScale = table.GetModelScale(row);
        deadSound = table.GetDeadSound(row);
        attackSound = table.GetAttackSound(row);
        attr.name = table.GetName(row);
        attr.apPercent = 1;
        attr.dfPercent = 1;
    }

    /// <summary>Spawns the species' model from "AnimalPool" under the shell and binds its parts.</summary>
    public virtual void CreateAnimal()
    {
        string prefab = EnemyAnimalData.Instance.GetPrefabName(id_int.ToString(CultureInfo.InvariantCulture));
        var model = ResourcesManager.Instance.LoadPoolAnimal(prefab, Transform);
        if (model == null) return;
        model.Owner.SetActive(true);
        animalTrans = model;
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = new Vector3(modelScale);
        effectParent = Util.GetTransform(model, "effect");
        animatorMgr = model.Owner.GetComponent<AnimatorMgr>();
        animatorMgr?.Init(model.Owner.GetComponent<Animator>());
        animEventMgr = model.Owner.GetComponent<AnimatorEventMgr>();
        animEventMgr?.Init(this);
        mapIcon = model.Owner.GetComponentInChildren<MapIcon>(includeInactive: true);
        mapIcon?.Init(new MapIconParam { animal = this });
        MapManager.Instance.ShowMapIcon(mapIcon);
        LoadSkill(prefab);
        buffMgr ??= new BuffMgr();
        buffMgr.Init(this);
    }

    /// <summary>Nothing here; the player and bosses load their skill objects.</summary>
    public virtual void LoadSkill(string name) { }

    // ---- activation ----

    public virtual void BeActive()
    {
        if (animalTrans == null) CreateAnimal();
        isActive = true;
        Owner.SetActive(true);
    }

    public virtual void BeUnActive()
    {
        isActive = false;
        ReturnModel();
        Owner.SetActive(false);
    }

    /// <summary>As <see cref="BeUnActive"/>, but the shell stays active.</summary>
    public virtual void Recycle()
    {
        isActive = false;
        ReturnModel();
    }

    /// <summary>Skills, buffs, the stun and the model go back; the shell and the stats stay.</summary>
    private void ReturnModel()
    {
        if (skillMgr != null)
        {
            skillMgr.Recycle();
            ResourcesManager.Instance.RecyclePoolSkillMgr(skillMgr.Transform);
            skillMgr = null;
        }
        (buffMgr ??= new BuffMgr()).Clear();
        // A stun must not travel with the model into the pool: its effect hangs under the model.
        EndStun();
        if (animalTrans != null) ResourcesManager.Instance.RecyclePoolAnimal(animalTrans);
        animalTrans = null;
        effectParent = null;
        // The pool may hand the model to another animal: these no longer belong to this one.
        if (animEventMgr != null && animEventMgr.animal == this) animEventMgr.Init(null);
        animEventMgr = null;
        animatorMgr = null;
    }

    // ---- combat ----

    /// <summary>Raw health loss without defence (lightning); nothing in the base.</summary>
    public virtual void ReduceHp(float damage) { }

    /// <summary>True when the hit killed; false in the base.</summary>
    public virtual bool BeAttack(float damage, Animal? attacker) => false;

    public virtual void Attack(float extra_damage)
    {
        var attr = animalAttr!;
        DetectAttackEnemy(attr.attackRange, attr.attackAngle, attr.ap + extra_damage, null, null);
    }

    /// <summary>The attack animation and its sound.</summary>
    public void DoAttackAction()
    {
        animatorMgr?.DoAttack();
        AudioManager.Instance.PlaySound(attackSound, 1, 0);
    }

    /// <summary>The centre of the attack query.</summary>
    public virtual Vector3 GetDetectPos() => Transform.Position;

    /// <summary>
    /// The melee hit test: every collider of the other side's layer inside the sphere (as many as
    /// the buffer holds), counted only when strictly inside the flat attack angle.
    /// </summary>
    public virtual void DetectAttackEnemy(float _range, float _angle, float damage, Action<Animal, float>? attackAction, Action<Animal, float>? killAction)
    {
        var buffer = detectObjList ??= new Collider[Owner.Layer == PlayerLayer ? 5 : 2];
        var center = GetDetectPos();
        int n = Physics.OverlapSphere(center, _range, buffer, LayerMask.Of(attackDetectLayer));
        var forward = Transform.Forward;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            var d = c.Transform.Position - center;
            if (!(FlatAngle(d, forward) < _angle)) continue;
            var target = c.Owner.GetComponent<Animal>();
            if (target == null) continue;
            float before = target.curHp;
            bool killed = target.BeAttack(damage, this);
            float lost = before - target.curHp;
            if (killed) killAction?.Invoke(target, lost);
            else attackAction?.Invoke(target, lost);
        }
    }

    /// <summary>Degrees between two directions seen from above; 0 when either has no flat length.</summary>
    public static float FlatAngle(Vector3 a, Vector3 b)
    {
        var fa = new Vector3(a.X, 0, a.Z);
        var fb = new Vector3(b.X, 0, b.Z);
        float denominator = MathF.Sqrt(fa.LengthSquared() * fb.LengthSquared());
        if (denominator < 1e-15f) return 0;
        float cos = Math.Clamp(Vector3.Dot(fa, fb) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathX.Rad2Deg;
    }

    // ---- frame steps ----

    public virtual void OnUpdate(float deltaTime) { }

    public virtual void OnLateUpdate(float deltaTime)
    {
        skillMgr?.LateUpdateFrame(deltaTime);
        buffMgr?.LateUpdateFrame(deltaTime);
        DizzyUpdate(deltaTime);
    }

    public virtual void OnFixedUpdate(float fixedDeltaTime) => skillMgr?.FixedUpdateFrame(fixedDeltaTime);

    public virtual void GamePause() => animatorMgr?.GamePause(true);

    public virtual void GameResume() => animatorMgr?.GamePause(false);

    // ---- life ----

    public virtual void Reborn() { }

    public virtual void Dead()
    {
        skillMgr?.Dead();
        dizzyTime = 0;
        AudioManager.Instance.PlaySound(deadSound, 1, 0);
    }

    public virtual void Eat() { }
    public virtual void Yell() { }

    /// <summary>Stuns accumulate; one stun effect shows however many there are.</summary>
    public virtual void Dizzy(float dizzy_time)
    {
        isBeControl = true;
        animatorMgr?.Idle();
        dizzyTime += dizzy_time;
        if (dizzyPS == null)
        {
            dizzyPS = new GamePSParam(StunEffect, -1, effectParent);
            GamePSPool.Instance?.PlayPS(dizzyPS);
        }
    }

    private void DizzyUpdate(float dt)
    {
        if (!isBeControl) return;
        dizzyTime -= dt;
        if (dizzyTime > 0) return;
        isBeControl = false;
        GamePSPool.Instance?.Recycle(dizzyPS);
        dizzyPS = null;
    }

    private void EndStun()
    {
        if (dizzyPS != null) GamePSPool.Instance?.Recycle(dizzyPS);
        dizzyPS = null;
        dizzyTime = 0;
        isBeControl = false;
    }

    /// <summary>False without a skill manager or while stunned.</summary>
    public virtual bool Skill(int index)
    {
        if (skillMgr == null || isBeControl) return false;
        return skillMgr.ReleaseSkill(index);
    }

    public bool ReleaseRandomSkill()
    {
        if (skillMgr == null || isBeControl) return false;
        return skillMgr.ReleaseRandomSkill();
    }

    /// <summary>Spawns the skill object "<paramref name="name"/>_Skill" under the shell and binds it to this caster.</summary>
    protected void LoadSkillObject(string name)
    {
        var obj = ResourcesManager.Instance.LoadPoolSkillMgr(name + SkillObjectSuffix, Transform);
        if (obj == null) return;
        obj.Owner.SetActive(true);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Quaternion.Identity;
        skillMgr = obj.Owner.GetComponent<SkillMgr>();
        skillMgr?.Init(this);
    }

    public const string SkillObjectSuffix = "_Skill";

    public virtual void AfterReleaseSkill() { }
    public virtual void AfterHurt() { }
    public virtual void AfterMotion() { }
    public virtual void AfterYell() { }
    public virtual void ControlShadow(bool show) { }
}

using Kravelith.Animals.Behaviour.Patterns;
using Kravelith.Animals.Behaviour.States;
using Kravelith.Animals.Skills;

namespace Kravelith.Animals.Behaviour;

/// <summary>
/// The controller that decides what one enemy does. It holds the species' ranges, a state machine
/// and the action pattern of the enemy's kind, and turns what happens to the enemy (the player
/// smelled or seen, a hit, a stun, death and rebirth, the end of an animation, the target out of
/// reach, home too far behind, a boss skill ready) into events of the pattern.
/// </summary>
public sealed class AiBehaviour
{
    public const float DetectInterval = 0.5f;
    public const float SightHalfAngle = 45f;
    public const float AttackHalfAngle = 10f;
    /// <summary>Squared flat distance below which a chaser backs off (about 1.73 units).</summary>
    public const float TooCloseSquared = 3f;

    public IDrivenEnemy? enemyAnimal;
    public FSM? fsm;
    public IActionPattern? action;
    public ISkill? nextReleaseSkill;
    public Transform? attackTarget;
    public ITargetDinosaur? attackTargetAnimal;
    public AiAttribute aiAttr;
    public StateType curStateType;
    public float attackCountTime;
    public float skillCT;
    public float detectCountTime;

    /// <summary>Set-up: the ranges are read afresh; the timers and the target carry over.</summary>
    public void Init(IDrivenEnemy ea)
    {
        aiAttr = default;
        enemyAnimal = ea;
        action = CreatePattern(ea.enemyAnimalType);
        action.Init(this, ea);
        fsm = new FSM(this, ea);
        action.RegisterFSM(fsm);
        ReadRanges(ea.id);
    }

    public static IActionPattern CreatePattern(EnemyAnimalType type) => type switch
    {
        EnemyAnimalType.Gentle => new GentleAP(),
        EnemyAnimalType.Aggressive => new AggressiveAP(),
        EnemyAnimalType.Escape => new EscapeAP(),
        EnemyAnimalType.Hitback => new HitbackAP(),
        EnemyAnimalType.Vigilant => new VigilantAP(),
        _ => new BossAP(),
    };

    private void ReadRanges(string id)
    {
        var table = EnemyAnimalData.Instance;
        aiAttr.patrolRange = table.GetPatrolRange(id);
        aiAttr.chaseRange = table.GetChaseRange(id);
        aiAttr.enemyDetectRange = table.GetEnemyDetectRange(id);
        aiAttr.visionRange = table.GetVisionRange(id);
        aiAttr.smellRange = table.GetSmellRange(id);
        aiAttr.escapeTime = table.GetEscapeTime(id);
        aiAttr.attackSpeed = table.GetAttackSpeed(id);
        if (!(aiAttr.attackSpeed > 0))
        {
            // A cool-down of nothing would start an attack every frame.
            Log.Error($"EnemyAnimalData: species {id} has no positive AttackSpeed; its attacks wait {FallbackAttackSpeed} s");
            aiAttr.attackSpeed = FallbackAttackSpeed;
        }
    }

    public const float FallbackAttackSpeed = 1f;

    public void RegisterAttackTarget(Animal target)
    {
        attackTarget = target.Transform;
        attackTargetAnimal = target as ITargetDinosaur;
    }

    public void Recycle()
    {
        action?.Recycle();
        action = null;
    }

    // ---- frame steps ----

    public void OnUpdate(float dt) => fsm?.UpdateFrame(dt);

    public void OnFixedUpdate(float dt) => fsm?.FixedUpdateFrame(dt);

    public void OnLateUpdate(float dt)
    {
        if (action == null) return;
        fsm?.LateUpdateFrame(dt);
        DetectEnemy(dt);
        action?.LateUpdateFrame(dt);
        if (attackCountTime >= 0) attackCountTime -= dt;
        if (skillCT >= 0) skillCT -= dt;
    }

    /// <summary>Every half second (not while chasing, attacking or releasing a skill): smell first, then sight in front.</summary>
    private void DetectEnemy(float dt)
    {
        if (curStateType is StateType.Chase or StateType.Attack or StateType.Skill) return;
        detectCountTime += dt;
        if (detectCountTime < DetectInterval) return;
        detectCountTime = 0;
        var ea = enemyAnimal;
        var player = attackTarget;
        if (ea == null || player == null || action == null) return;
        var toPlayer = player.Position - ea.Transform.Position;
        float d2 = toPlayer.LengthSquared();
        float shrink = 1 - (attackTargetAnimal?.enemyDetectDisPercent ?? 0);
        float smell = aiAttr.smellRange * shrink;
        if (d2 <= smell * smell)
        {
            action.OnInsideSmellDistance();
            return;
        }
        float sight = aiAttr.visionRange * shrink;
        if (d2 <= sight * sight && Animal.FlatAngle(ea.Transform.Forward, toPlayer) < SightHalfAngle) action.OnInsideVisionDistance();
    }

    // ---- events from the enemy ----

    public void BeAttack() => action?.BeAttack();

    public void Dead() => action?.OnDead();

    public void Reborn() => action?.OnReborn();

    /// <summary>A stun: the Dizzy state, then its timer grows by the stun's length.</summary>
    public void Dizzy(float dizzy_time)
    {
        if (action == null) return;
        action.ChangeState(StateType.Dizzy);
        (fsm?.GetState(StateType.Dizzy) as DizzyState)?.SetControlTime(dizzy_time);
    }

    public void AfterHurt() => action?.OnAfterHurt();
    public void AfterMotion() => action?.OnAfterMotion();
    public void AfterYell() => action?.OnAfterYell();

    public void AfterReleaseSkill()
    {
        if (action == null) return;
        action.OnAfterReleaseSkill();
        NextSkill();
    }

    // ---- called by the states ----

    public void AfterCare() => action?.OnAfterCare();
    public void AfterEscape() => action?.OnAfterEscape();

    public void ReleaseSkillFail()
    {
        if (action == null) return;
        action.OnReleaseSkillFail();
        NextSkill();
    }

    public void ChangeState(StateType st) => action?.ChangeState(st);

    /// <summary>A boss rests a whole 4 to 6 s after each skill, and draws the skill it will test the range of next.</summary>
    private void NextSkill()
    {
        skillCT = GameRandom.Range(4, 7);
        nextReleaseSkill = enemyAnimal?.skillMgr?.GetRandomSkill();
    }

    /// <summary>Beyond the chase range from home: give up (the pattern's event) and true.</summary>
    public bool CheckChaseDistance()
    {
        var ea = enemyAnimal;
        if (action == null || ea == null) return false;
        var home = ea.animalData?.pos ?? ea.Transform.Position;
        if (!(Vector3.DistanceSquared(ea.Transform.Position, home) > aiAttr.chaseRange * aiAttr.chaseRange)) return false;
        action.OnOutOfChaseRange();
        return true;
    }

    /// <summary>A boss with a rested skill whose target is in its range: the pattern's event and true.</summary>
    public bool CheckSkillRelease()
    {
        var ea = enemyAnimal;
        if (ea == null || action == null || ea.enemyAnimalType != EnemyAnimalType.Boss || ea.skillMgr == null || skillCT > 0) return false;
        nextReleaseSkill ??= ea.skillMgr.GetRandomSkill();
        if (nextReleaseSkill == null) return false;
        if (nextReleaseSkill.isNeedTarget)
        {
            if (attackTarget == null) return false;
            float range = nextReleaseSkill.targetRange;
            if (Vector3.DistanceSquared(ea.GetDetectPos(), attackTarget.Position) >= range * range) return false;
        }
        action.OnCanReleaseSkill();
        return true;
    }

    /// <summary>Whether the target is within reach and straight ahead; both raise the pattern's attack event.</summary>
    public bool CheckAttackTargetDistanceDetail(out bool disEnough, out bool angleEnough, out bool tooClose)
    {
        disEnough = angleEnough = tooClose = false;
        var ea = enemyAnimal;
        if (attackTarget == null || ea == null)
        {
            Log.Info("No target!");
            return false;
        }
        var v = attackTarget.Position - ea.GetDetectPos();
        v.Y = 0;
        float d2 = v.LengthSquared();
        float reach = ea.animalAttr!.attackRange;
        disEnough = d2 < reach * reach;
        angleEnough = Angle(v, ea.Transform.Forward) < AttackHalfAngle;
        tooClose = disEnough && d2 < TooCloseSquared;
        if (!disEnough || !angleEnough) return false;
        action?.OnCanAttack();
        return true;
    }

    /// <summary>Starts an attack when the target is in reach; a dead or inactive target sends the enemy back to idling.</summary>
    public bool DoAttackAction()
    {
        var ea = enemyAnimal;
        if (action == null || ea == null) return false;
        if (attackTargetAnimal is not { isDead: false, isActive: true })
        {
            attackTargetAnimal = ea.PlayerDinosaur;
            attackTarget = ea.playerTrans;
            action.OnAttackTargetDead();
            return false;
        }
        if (CheckAttackTargetDistanceDetail(out _, out _, out _))
        {
            attackCountTime = aiAttr.attackSpeed;
            ea.DoAttackAction();
            return true;
        }
        action.OnAttackTargetFailCheck();
        return false;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * MathX.Rad2Deg;
    }
}

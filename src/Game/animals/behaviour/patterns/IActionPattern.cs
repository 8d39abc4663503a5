using Kravelith.Animals.Behaviour.States;
using Kravelith.Core.Tables;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>
/// How one kind of enemy answers what happens to it: each event asks for the next state through
/// one of three gates (plain, not while stunned, not the state it is already in). The defaults
/// here are what every kind does unless it says otherwise.
/// </summary>
public abstract class IActionPattern
{
    public const float CareCoolDown = 10f;

    public IDrivenEnemy enemyAnimal = null!;
    public AiBehaviour ai = null!;
    public FSM? fsm;
    public float careStateCT;
    /// <summary>The one hurt reaction of this life has been used.</summary>
    public bool hasHurt;
    /// <summary>The enemy has smelled or seen the player in this life.</summary>
    public bool rememberPlayer;

    public void Init(AiBehaviour ai, IDrivenEnemy ea)
    {
        this.ai = ai;
        enemyAnimal = ea;
    }

    /// <summary>The six common states, then Idle; a kind adds its own states after this.</summary>
    public virtual void RegisterFSM(FSM f)
    {
        fsm = f;
        f.registerState(new IdleState());
        f.registerState(new PatrolState());
        f.registerState(new DeathState());
        f.registerState(new DizzyState());
        f.registerState(new HurtState());
        f.registerState(new MotionState());
        ChangeState(StateType.Idle);
    }

    public void Recycle()
    {
        hasHurt = false;
        rememberPlayer = false;
        fsm?.Recycle();
    }

    public virtual void LateUpdateFrame(float dt)
    {
        if (careStateCT > 0) careStateCT -= dt;
    }

    // ---- the gates ----

    /// <summary>Refused while the enemy is inactive or dead; Care also while its cool-down runs.</summary>
    public void ChangeState(StateType st)
    {
        if (!enemyAnimal.isActive || enemyAnimal.isDead) return;
        if (st == StateType.Care)
        {
            if (careStateCT > 0) return;
            careStateCT = CareCoolDown;
        }
        fsm?.changeState(st);
    }

    /// <summary>Refused while stunned.</summary>
    public void ChangeStateCheckBeControl(StateType st)
    {
        if (ai.curStateType == StateType.Dizzy) return;
        ChangeState(st);
    }

    /// <summary>Refused when already in that state.</summary>
    public void ChangeDiffState(StateType st)
    {
        if (ai.curStateType == st) return;
        ChangeStateCheckBeControl(st);
    }

    /// <summary>The first hit of this life that leaves the enemy at or below the hurt share of its health flinches it.</summary>
    public bool CheckHurtState()
    {
        var attr = enemyAnimal.animalAttr!;
        if (hasHurt || !(attr.curHp <= attr.maxHp * GameScriptableObj.Instance.hurtPercent)) return false;
        hasHurt = true;
        ChangeStateCheckBeControl(StateType.Hurt);
        return true;
    }

    /// <summary>A notice is dropped while fighting, roaring, flinching or stunned; a second notice of this life is "already known".</summary>
    public bool CheckInsideDisSkipState()
    {
        var cur = ai.curStateType;
        if (cur is StateType.Attack or StateType.Chase or StateType.Yell or StateType.Hurt or StateType.Dizzy) return true;
        if (!rememberPlayer) return false;
        AlreadyKnowPlayer();
        return true;
    }

    // ---- events ----

    public virtual void OnAttackTargetDead() => ChangeStateCheckBeControl(StateType.Idle);
    public virtual void OnAttackTargetFailCheck() => ChangeStateCheckBeControl(StateType.Chase);
    public virtual void OnOutOfChaseRange() => ChangeStateCheckBeControl(StateType.Patrol);
    public virtual void OnCanAttack() => ChangeDiffState(StateType.Attack);
    public virtual void OnCanReleaseSkill() { }

    public void BeAttack()
    {
        if (CheckHurtState()) return;
        OnBeAttack();
    }

    public virtual void OnBeAttack() { }
    public virtual void OnBeYell() { }

    public virtual void OnDead()
    {
        hasHurt = false;
        rememberPlayer = false;
        ChangeState(StateType.Death);
    }

    public virtual void OnReborn()
    {
        hasHurt = false;
        rememberPlayer = false;
        ChangeState(StateType.Idle);
    }

    public void OnInsideSmellDistance()
    {
        if (CheckInsideDisSkipState()) return;
        rememberPlayer = true;
        OnNoticePlayer();
    }

    public void OnInsideVisionDistance()
    {
        if (CheckInsideDisSkipState()) return;
        rememberPlayer = true;
        OnNoticePlayer();
    }

    /// <summary>The kind's reaction the first time in this life that it smells or sees the player.</summary>
    protected virtual void OnNoticePlayer() { }

    public virtual void OnInsideDetectEnemyDistance() { }
    public virtual void AlreadyKnowPlayer() { }
    public virtual void OnAfterMotion() { }
    public virtual void OnAfterCare() { }
    public virtual void OnAfterYell() { }
    public virtual void OnAfterHurt() { }
    public virtual void OnAfterEscape() => ChangeStateCheckBeControl(StateType.Idle);
    public virtual void OnAfterReleaseSkill() => ChangeStateCheckBeControl(StateType.Idle);
    public virtual void OnReleaseSkillFail() => ChangeStateCheckBeControl(StateType.Idle);

    /// <summary>The player dinosaur that this enemy targets eats plants.</summary>
    protected bool PlayerEatsPlants => enemyAnimal.PlayerDinosaur?.animalAttr?.isEatPlant == true;

    /// <summary>The target dinosaur is small or mid-sized (not large).</summary>
    protected bool TargetIsSmall => (ai.attackTargetAnimal?.animalAttr?.animalSizeType ?? AnimalSizeType.Little) != AnimalSizeType.Large;
}

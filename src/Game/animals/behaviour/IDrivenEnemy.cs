using Kravelith.Animals.Skills;
using Kravelith.World;

namespace Kravelith.Animals.Behaviour;

/// <summary>
/// The enemy as its behaviour drives it: what the controller, the patterns and the states read of
/// it and ask of it, under the enemy's own member names. The enemy implements it, so the behaviour
/// sits below the enemy and the player's side.
/// </summary>
public interface IDrivenEnemy
{
    Transform Transform { get; }
    string id { get; }
    bool isActive { get; }
    bool isDead { get; }
    AnimalAttribute? animalAttr { get; }
    /// <summary>Bosses only.</summary>
    SkillMgr? skillMgr { get; }
    AnimatorMgr? animatorMgr { get; }
    IMove? moveMgr { get; }
    EnemyAnimalType enemyAnimalType { get; }
    /// <summary>The placement record; its position is home.</summary>
    MapObjDetail? animalData { get; }
    /// <summary>The player's position source.</summary>
    Transform? playerTrans { get; }
    bool isWaitForReborn { get; }

    /// <summary>The player's dinosaur as it is now: what a lost target falls back on, and what a gentle enemy asks about.</summary>
    ITargetDinosaur? PlayerDinosaur { get; }

    /// <summary>The centre of the enemy's attack query.</summary>
    Vector3 GetDetectPos();

    /// <summary>Starts the attack animation; the hit comes from its event.</summary>
    void DoAttackAction();

    /// <summary>Releases a skill drawn at random; false when refused.</summary>
    bool ReleaseRandomSkill();

    /// <summary>The corpse starts to sink and the enemy waits for its rebirth.</summary>
    void WaitForReborn();
}

namespace Kravelith.Animals.Behaviour;

/// <summary>
/// The player's dinosaur as an enemy's behaviour reads it when it is the attack target: how much
/// it hides from detection, whether it can still be attacked, and its size and diet. The
/// dinosaur implements it under its own member names.
/// </summary>
public interface ITargetDinosaur
{
    /// <summary>The share by which the enemies' smell and sight shrink.</summary>
    float enemyDetectDisPercent { get; }
    bool isDead { get; }
    bool isActive { get; }
    AnimalAttribute? animalAttr { get; }
}

using Kravelith.Animals.Feedback;

namespace Kravelith.Animals.Skills;

/// <summary>
/// What a skill reaches through its caster beyond the caster itself: the other side's animals, the
/// buff definitions, the camera and the player's screen. The kinds of animal that cast skills
/// implement it, so the skills stay below them.
/// </summary>
public interface ISkillCaster
{
    /// <summary>The caster is the player's dinosaur: its slots come from its stage's row.</summary>
    bool IsPlayer { get; }

    /// <summary>Where a refused skill says why; none for a caster the player does not steer.</summary>
    IPlayerFeedback? Feedback { get; }

    /// <summary>The animal of the other side the caster would hit within <paramref name="range"/>, or none.</summary>
    Animal? SearchTarget(float range);

    /// <summary>Gives <paramref name="animal"/> each buff of a "|"-separated list of definition ids.</summary>
    void GiveBuffs(Animal animal, string? ids);

    /// <summary>Shakes the following camera for <paramref name="time"/> seconds.</summary>
    void ShakeCamera(float time, float min, float max);
}

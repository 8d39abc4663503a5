namespace Kravelith.Animals.Behaviour;

/// <summary>The behaviour states of an enemy.</summary>
public enum StateType
{
    Idle = 0, Patrol = 1, Chase = 2, Attack = 3, Escape = 4, Death = 5, Dizzy = 6, Hurt = 7, Motion = 8, Yell = 9, Care = 10, Skill = 11,
}

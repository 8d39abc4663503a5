namespace Kravelith.Animals.Behaviour;

/// <summary>An enemy's behaviour ranges and times, read from its species row at every set-up.</summary>
public struct AiAttribute
{
    /// <summary>Radius round the placement point that patrols wander in.</summary>
    public float patrolRange;
    /// <summary>Distance from the placement point beyond which a chase is given up.</summary>
    public float chaseRange;
    public float enemyDetectRange;
    public float smellRange;
    public float visionRange;
    /// <summary>Seconds one escape run lasts.</summary>
    public float escapeTime;
    /// <summary>Seconds from the start of one attack to the earliest start of the next.</summary>
    public float attackSpeed;
}

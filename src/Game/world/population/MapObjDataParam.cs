namespace Kravelith.World.Population;

/// <summary>One weighted candidate of a pool: an animal species, a plant or an egg chest by its id.</summary>
public sealed class MapObjDataParam
{
    public int id;
    public int weight;
    /// <summary>The running sum of the weights up to this candidate, worked out again at every roll.</summary>
    public int weightCount;
}

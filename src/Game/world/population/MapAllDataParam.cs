namespace Kravelith.World.Population;

/// <summary>The root of the placement file: its pools in file order.</summary>
public sealed class MapAllDataParam
{
    public List<MapPoolDataParam> poolList = new();

    /// <summary>A fresh roll of every pool, in file order, with the world-level filter on.</summary>
    public List<MapObjDetail> GetMapObjDetailList()
    {
        var all = new List<MapObjDetail>();
        foreach (var pool in poolList) all.AddRange(pool.GetMapObjDetailList(true));
        return all;
    }
}

using System.Globalization;
using Kravelith.Animals;
using Kravelith.Animals.Enemies;
using Kravelith.Core.Save;

namespace Kravelith.World.Population;

/// <summary>
/// One placement pool: a point of the world, the places around it (offsets from that point) and
/// the weighted candidates that each roll draws the places' ids from.
/// </summary>
public sealed class MapPoolDataParam
{
    /// <summary>What a draw answers when no candidate is left after the world-level filter.</summary>
    public const int FallbackId = 1;

    public Vector3 poolPos;
    /// <summary>One id drawn for the whole pool (every place gets it) instead of one per place.</summary>
    public bool isOnlyOneObj;
    /// <summary>Carried in the file; the roll filters by world level whatever it says.</summary>
    public bool checkWorldLevel = true;
    public List<Vector3> placePosList = new();
    public List<MapObjDataParam> mapObjList = new();

    /// <summary>One roll of the pool: a new placed object per place, in place order.</summary>
    public List<MapObjDetail> GetMapObjDetailList(bool check_worldlevel)
    {
        var candidates = Candidates(check_worldlevel);
        int total = 0;
        foreach (var c in candidates)
        {
            total += c.weight;
            c.weightCount = total;
        }
        int shared = isOnlyOneObj ? GetMapObjWeightId(candidates, 0, total) : 0;
        var result = new List<MapObjDetail>(placePosList.Count);
        foreach (var offset in placePosList)
        {
            result.Add(new MapObjDetail
            {
                id = isOnlyOneObj ? shared : GetMapObjWeightId(candidates, 0, total),
                pos = poolPos + offset,
                isBoss = false,
            });
        }
        // The first placed object whose id has a boss row is the pool's boss; later ones stay plain.
        var bosses = BossEnemyAnimalData.Instance;
        foreach (var placed in result)
        {
            if (!bosses.IsBossId(placed.id)) continue;
            placed.isBoss = true;
            break;
        }
        return result;
    }

    /// <summary>
    /// One weighted draw: a whole number r from <paramref name="minweight"/> to
    /// <paramref name="maxweight"/>, both included; the first candidate whose running sum reaches r
    /// wins (so the first also wins r = 0). <see cref="FallbackId"/> when there is no candidate.
    /// </summary>
    public int GetMapObjWeightId(List<MapObjDataParam> list, int minweight, int maxweight)
    {
        int r = GameRandom.Range(minweight, maxweight + 1);
        foreach (var c in list)
            if (c.weightCount >= r) return c.id;
        return FallbackId;
    }

    /// <summary>The candidates in file order, those of a species above the player's world level left out when asked.</summary>
    private List<MapObjDataParam> Candidates(bool check_worldlevel)
    {
        if (!check_worldlevel) return new List<MapObjDataParam>(mapObjList);
        int worldLevel = PlayerData.Instance.WorldLevel;
        var species = EnemyAnimalData.Instance;
        var passed = new List<MapObjDataParam>(mapObjList.Count);
        foreach (var c in mapObjList)
        {
            // Plants and chests have no species row: they read 0 and always pass.
            if (species.GetWorldlevel(c.id.ToString(CultureInfo.InvariantCulture)) <= worldLevel) passed.Add(c);
        }
        return passed;
    }
}

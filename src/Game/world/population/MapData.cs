using System.Text;
using System.Text.Json;
using Kravelith.Core.Save;

namespace Kravelith.World.Population;

/// <summary>
/// The placement file "Data/JSON/MapData", read once from the shipped resources (no writable copy)
/// and kept for the process. Every call of <see cref="GetAllMapObjDetail"/> rolls it afresh.
/// </summary>
public sealed class MapData : IJsonData<MapData>
{
    public const string FileName = "MapData";

    public MapAllDataParam data;

    public MapData() => data = Parse(InitData(FileName, false, false));

    /// <summary>A fresh roll of the whole file; two calls give two independent rolls.</summary>
    public List<MapObjDetail> GetAllMapObjDetail() => data.GetMapObjDetailList();

    /// <summary>
    /// The root of a placement text. A file that is missing or is not a placement file leaves the
    /// world empty, with an error that says why, instead of stopping the slot from loading.
    /// </summary>
    public static MapAllDataParam Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"{ResourceFolder}{FileName} is missing: the world has no animals, plants or chests");
            return new MapAllDataParam();
        }
        MapAllDataParam? root;
        try { root = GameJson.Deserialize<MapAllDataParam>(json); }
        catch (JsonException e)
        {
            Log.Error($"{ResourceFolder}{FileName} is not a placement file ({e.Message}): the world has no animals, plants or chests");
            return new MapAllDataParam();
        }
        root ??= new MapAllDataParam();
        // An explicit null reads as the empty list the records start with.
        root.poolList ??= new List<MapPoolDataParam>();
        root.poolList.RemoveAll(p => p == null);
        foreach (var pool in root.poolList)
        {
            pool.placePosList ??= new List<Vector3>();
            pool.mapObjList ??= new List<MapObjDataParam>();
            pool.mapObjList.RemoveAll(c => c == null);
        }
        return root;
    }

    /// <summary>
    /// The placement text of a root, one pool per line so that an authored file reads and diffs
    /// well; members as the game's JSON writes them.
    /// </summary>
    public static string ToJson(MapAllDataParam root)
    {
        var sb = new StringBuilder();
        sb.Append("{\"poolList\":[");
        for (int i = 0; i < root.poolList.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append(GameJson.Serialize(root.poolList[i]));
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}

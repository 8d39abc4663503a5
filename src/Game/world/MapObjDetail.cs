namespace Kravelith.World;

/// <summary>One placed object of the world: what it is, where, and at which world level it was made.</summary>
public sealed class MapObjDetail
{
    public int id;
    public Vector3 pos;
    public int worldLevel;
    public bool isBoss;
}

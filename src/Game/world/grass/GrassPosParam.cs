using System.Globalization;

namespace Kravelith.World.Grass;

/// <summary>One cell of the grass grid, named by its two indices ("3--2" for x 3 and z −2).</summary>
public sealed class GrassPosParam : IEquatable<GrassPosParam>
{
    public int xIndex;
    public int zIndex;
    public string strId;

    public GrassPosParam(int x, int z)
    {
        xIndex = x;
        zIndex = z;
        strId = x.ToString(CultureInfo.InvariantCulture) + "-" + z.ToString(CultureInfo.InvariantCulture);
    }

    public string GetStrId() => strId;

    public bool Equals(GrassPosParam? other) => other != null && other.xIndex == xIndex && other.zIndex == zIndex;
    public override bool Equals(object? obj) => Equals(obj as GrassPosParam);
    public override int GetHashCode() => HashCode.Combine(xIndex, zIndex);
}

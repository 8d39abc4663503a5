/*
 * Checks a grid of height samples that is read at world positions: heights blended between
 * samples, normals taken from the slope, and sizes refused by the constructor. The fields are
 * filled from planes and a simple ridge, whose exact heights and normals are known beforehand.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

public sealed class HeightFieldTests
{
    // 3 x 3 samples, 2 units apart, starting at (10, 20):
    //   z=20: 0 1 2    z=22: 3 4 5    z=24: 6 7 8
    private static HeightField Small()
    {
        var f = new HeightField(3, 3, 2f, 10f, 20f);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++) f.SetHeight(i, j, j * 3 + i);
        return f;
    }

    /// <summary>
    /// The samples form a plane rising 0.5 per unit of x and 1.5 per unit of z, so (13.5, 23) gives
    /// 1.75 + 4.5 = 6.25. Outside, the position is clamped: x = 100 reads as 14, giving 2 + 1.5 =
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0)]
    [InlineData(14, 24, 8)]
    [InlineData(12, 22, 4)]
    [InlineData(11, 20, 0.5f)]    // half way along x
    [InlineData(10, 21, 1.5f)]    // half way along z
    [InlineData(11, 21, 2f)]      // middle of a cell: the mean of its corners
    [InlineData(13.5f, 23, 6.25f)]
    [InlineData(0, 0, 0)]         // outside: the nearest edge
    [InlineData(100, 21, 3.5f)]
    [InlineData(12, 100, 7)]
    public void Bilinear_heights(float x, float z, float expected) =>
        Assert.Equal(expected, Small().SampleHeight(x, z), 4);

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 1f)]
    public void The_normal_of_a_slope_is_its_perpendicular(float sx, float sz)
    {
        // Nine samples 0.5 apart from -2 span -2 to 2 on both axes, so the points below all lie
        // inside.
        var f = new HeightField(9, 9, 0.5f, -2f, -2f);
        f.Fill((x, z) => 3f + sx * x + sz * z);
        var expected = Vector3.Normalize(new Vector3(-sx, 1, -sz));
        foreach (var (x, z) in new[] { (0f, 0f), (-1.3f, 0.7f), (1.9f, -1.9f) })
        {
            Assert.True(Vector3.Distance(expected, f.SampleNormal(x, z)) < 1e-4f, $"at {x},{z}");
            Assert.InRange(f.SampleNormal(x, z).Length(), 0.9999f, 1.0001f);
        }
        // Sample (4, 4) sits at world (0, 0), since -2 + 4 · 0.5 = 0.
        Assert.True(Vector3.Distance(expected, f.GridNormal(4, 4)) < 1e-4f);
        Assert.Equal(3f + sx * 1.25f + sz * -0.75f, f.SampleHeight(1.25f, -0.75f), 4);
    }

    [Fact]
    public void A_ridge_leans_each_side_away_from_its_crest()
    {
        var f = new HeightField(11, 3, 1f);
        f.Fill((x, z) => 5f - MathF.Abs(x - 5f));
        // Left of the crest the ground rises 1 per unit, so the normal's x is about -0.71; on the
        // right it is the opposite.
        Assert.True(f.SampleNormal(2.5f, 1).X < -0.5f);
        Assert.True(f.SampleNormal(7.5f, 1).X > 0.5f);
        Assert.Equal(5f, f.SampleHeight(5, 1), 4);
    }

    /// <summary>
    /// A single sample along an axis spans no cell to blend across, and the spacing has to be above
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1f)]
    [InlineData(3, 3, 0f)]
    [InlineData(3, 3, -1f)]
    public void Bad_sizes_are_refused(int sx, int sz, float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(sx, sz, cell));
}

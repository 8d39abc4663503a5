namespace Kravelith.World;

/// <summary>
/// Fades the trees that stand between the camera and the dinosaur, so that a wood never hides
/// the player; a tree goes back to its own look as soon as it no longer stands in the way. The
/// trees are filed once in a grid of cells, so the test each step looks at a handful of them.
/// </summary>
public sealed class TreeFader
{
    /// <summary>How much of a faded tree still shows.</summary>
    public const float FadedAlpha = 0.3f;
    private const float CellSize = 16f;
    private const int Cells = (int)(WorldTerrain.Size / CellSize) + 1;
    // A canopy's box is wider than its leaves at the corners: test the middle of it.
    private const float CanopyShrink = 0.75f;

    private readonly MeshRenderer[] trees;
    private readonly Material[] own;
    private readonly Bounds[] bounds;
    private readonly int[][] cells;
    private readonly bool[] faded;
    private readonly int[] seenAt;
    private readonly List<int> fadedNow = new(16);
    private readonly Material fadedLook;
    private int stamp;

    public TreeFader(IReadOnlyList<MeshRenderer> renderers, Material treeMaterial)
    {
        trees = renderers.ToArray();
        own = new Material[trees.Length];
        bounds = new Bounds[trees.Length];
        faded = new bool[trees.Length];
        seenAt = new int[trees.Length];
        fadedLook = new Material(treeMaterial) { Name = treeMaterial.Name + " faded", Transparent = true, Color = treeMaterial.Color.WithAlpha(FadedAlpha) };
        var lists = new List<int>?[Cells * Cells];
        for (int i = 0; i < trees.Length; i++)
        {
            own[i] = trees[i].SharedMaterial;
            var b = trees[i].WorldBounds;
            bounds[i] = b with { Extents = new Vector3(b.Extents.X * CanopyShrink, b.Extents.Y, b.Extents.Z * CanopyShrink) };
            // A tree is filed in every cell its box touches, so a segment needs only the cells it crosses.
            var min = bounds[i].Min;
            var max = bounds[i].Max;
            for (int cz = CellOf(min.Z); cz <= CellOf(max.Z); cz++)
                for (int cx = CellOf(min.X); cx <= CellOf(max.X); cx++)
                    (lists[cz * Cells + cx] ??= new List<int>()).Add(i);
        }
        cells = new int[lists.Length][];
        for (int i = 0; i < lists.Length; i++) cells[i] = lists[i]?.ToArray() ?? Array.Empty<int>();
    }

    /// <summary>The running runtime's one, once the world is built.</summary>
    public static TreeFader? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<TreeFader>();
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>Whether tree <paramref name="index"/> is faded now.</summary>
    public bool IsFaded(int index) => faded[index];

    public int Count => trees.Length;

    private static int CellOf(float v) => Math.Clamp((int)(v / CellSize), 0, Cells - 1);

    /// <summary>Fades the trees whose leaves cross the line from <paramref name="eye"/> to <paramref name="target"/> and restores the others.</summary>
    public void FadeBetween(Vector3 eye, Vector3 target)
    {
        stamp++;
        var min = Vector3.Min(eye, target);
        var max = Vector3.Max(eye, target);
        for (int cz = CellOf(min.Z); cz <= CellOf(max.Z); cz++)
            for (int cx = CellOf(min.X); cx <= CellOf(max.X); cx++)
            {
                var list = cells[cz * Cells + cx];
                for (int k = 0; k < list.Length; k++)
                {
                    int i = list[k];
                    if (seenAt[i] == stamp || !SegmentCrosses(bounds[i], eye, target)) continue;
                    seenAt[i] = stamp;
                    if (faded[i]) continue;
                    faded[i] = true;
                    trees[i].SharedMaterial = fadedLook;
                    fadedNow.Add(i);
                }
            }
        for (int k = fadedNow.Count - 1; k >= 0; k--)
        {
            int i = fadedNow[k];
            if (seenAt[i] == stamp) continue;
            faded[i] = false;
            trees[i].SharedMaterial = own[i];
            fadedNow.RemoveAt(k);
        }
    }

    /// <summary>The slab test of a segment against a box.</summary>
    internal static bool SegmentCrosses(Bounds box, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float enter = 0, leave = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}

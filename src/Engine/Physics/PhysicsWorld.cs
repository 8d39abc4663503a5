using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kravelith.Engine;

/// <summary>
/// The colliders and bodies of one runtime. Colliders sit in a uniform grid of square cells over
/// the world's ground plane, so a query only tests the colliders of the cells it touches; colliders
/// too large for the grid (the terrain, a lake) or lying outside it are tested by every query.
/// A collider whose transform changes is re-filed before the next query or step.
/// Queries see triggers and never see disabled colliders or colliders of inactive objects; a ray
/// ignores any collider it starts inside. Nothing here allocates per query except <see cref="RaycastAll"/>.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Cells spanned above this put a collider on the list every query tests.</summary>
    private const int LargeSpan = 64;
    /// <summary>
    /// Overlaps no deeper than this are left alone, so a resting body settles and the solver can
    /// stop early.
    /// </summary>
    private const float SkinDepth = 1e-5f;
    /// <summary>
    /// Candidates are gathered once per body and step; the margin takes in colliders that a push
    /// may bring within reach.
    /// </summary>
    private const float SweepMargin = 0.1f;
    /// <summary>
    /// Bounds the cost of a fast body. At radius 0.5 a sub-step aims at 0.25 units, so eight cover
    /// 2 units; longer moves get longer parts.
    /// </summary>
    private const int MaxSubsteps = 8;
    /// <summary>
    /// Leaving one collider can push the body into another, so the candidates are gone through
    /// again, up to this many times.
    /// </summary>
    private const int SolverPasses = 4;

    /// <summary>
    /// Keys are held weakly, so a world needs no unregistering and can be collected along with its
    /// runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> worlds = new();

    private readonly LiveSet<Collider> colliders = new();
    private readonly LiveSet<KinematicBody> bodies = new();
    private readonly List<Collider> changed = new();
    private readonly List<Collider> large = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> subtree = new();
    private readonly List<RayHit> allHits = new();
    private readonly RayHit[] single = new RayHit[1];
    private List<Collider>?[] cells = Array.Empty<List<Collider>?>();
    // The same cells holding only the colliders that move with no body: a moving body sweeps only
    // these, so a crowd of bodies standing together does not make each one look through the others.
    private List<Collider>?[] staticCells = Array.Empty<List<Collider>?>();
    // A cell's list goes back here when its last collider leaves and serves the next cell that gets
    // one, and a list grows and shrinks by trading places with a spare one: animals roam into cells
    // no collider has stood in, and a list made or grown for each would be garbage.
    private readonly ListLender<Collider> cellLists = new();
    private float minX, minZ, cellSize;
    private int columns, rows;
    private int stamp;
    private int nextId;

    private PhysicsWorld(Runtime runtime)
    {
        // The starting grid has 100 by 100 cells from the world origin towards positive x and z;
        // colliders reaching outside go to the large list until SetGrid is called.
        SetGrid(0, 0, 1000, 1000, 10);
        runtime.AddSystem(FramePhase.Physics, Step);
    }

    /// <summary>The world of a runtime, made on first use and stepped in its physics phase.</summary>
    public static PhysicsWorld For(Runtime runtime) => worlds.GetValue(runtime, static r => new PhysicsWorld(r));
    public static PhysicsWorld Current => For(Runtime.Current);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    public float CellSize => cellSize;

    /// <summary>Lays the grid over the rectangle from (minX, minZ) of the given size; colliders are re-filed.</summary>
    public void SetGrid(float minX, float minZ, float sizeX, float sizeZ, float cellSize)
    {
        if (!(cellSize > 0) || !(sizeX > 0) || !(sizeZ > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "the grid needs a positive size and cell size");
        for (int i = 0; i < colliders.SlotCount; i++) if (colliders.At(i) is { } c) Unbin(c);
        this.minX = minX;
        this.minZ = minZ;
        this.cellSize = cellSize;
        columns = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));
        cells = new List<Collider>?[columns * rows];
        staticCells = new List<Collider>?[columns * rows];
        for (int i = 0; i < colliders.SlotCount; i++) if (colliders.At(i) is { } c) Bin(c);
    }

    // ---- membership ----

    internal void Add(Collider c)
    {
        c.Id = ++nextId;
        colliders.Add(c);
        // Has to precede Bin, which files by the bounds that Sync computes.
        c.Sync();
        Bin(c);
    }

    /// <summary>
    /// A collider still queued in the changed list may stay there; Flush passes over it because it
    /// is no longer binned.
    /// </summary>
    internal void Remove(Collider c)
    {
        Unbin(c);
        colliders.Remove(c);
    }

    internal void MarkChanged(Collider c)
    {
        // However often a collider moves between two flushes, it is queued and synced once.
        if (c.SyncPending) return;
        c.SyncPending = true;
        changed.Add(c);
    }

    internal void AddBody(KinematicBody body)
    {
        bodies.Add(body);
        RefreshAttachments(body);
    }

    internal void RemoveBody(KinematicBody body)
    {
        bodies.Remove(body);
        // The refresh searches down from the body's owner, so it runs only while the body is
        // attached.
        if (body.IsAttached) RefreshAttachments(body);
    }

    /// <summary>Colliders below a body that came or went must learn whether they are still static.</summary>
    private void RefreshAttachments(KinematicBody body)
    {
        subtree.Clear();
        body.Owner.GetComponentsInChildren(subtree, includeInactive: true);
        // Marking is enough: Flush will call Sync, which looks up the body above the collider
        // again. Colliders not live in this world are left out, as they do that lookup when
        // enabled.
        foreach (var c in subtree) if (c.World == this) MarkChanged(c);
        subtree.Clear();
    }

    /// <summary>Brings every changed collider's shape and cells up to date.</summary>
    internal void Flush()
    {
        // Syncing reads transforms and never moves one, so the list cannot grow meanwhile.
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            // Cleared before the skip below, or a skipped collider could not be queued again after
            // being re-enabled.
            c.SyncPending = false;
            if (c.World != this || !c.Binned) continue;
            c.Sync();
            Rebin(c);
        }
        changed.Clear();
    }

    // ---- the grid ----

    private bool InGrid(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        float gx = minX + columns * cellSize, gz = minZ + rows * cellSize;
        if (!(b.Min.X >= minX && b.Min.Z >= minZ && b.Max.X < gx && b.Max.Z < gz)) return false; // also false for NaN
        // The upper limit guards against rounding: a bound just under the far edge can divide to
        // exactly the column count.
        x0 = Math.Min((int)((b.Min.X - minX) / cellSize), columns - 1);
        z0 = Math.Min((int)((b.Min.Z - minZ) / cellSize), rows - 1);
        x1 = Math.Min((int)((b.Max.X - minX) / cellSize), columns - 1);
        z1 = Math.Min((int)((b.Max.Z - minZ) / cellSize), rows - 1);
        // A box over 8 by 8 cells (64) is still filed in the grid, one over 9 by 8 (72) goes to
        // the large list.
        return (x1 - x0 + 1) * (z1 - z0 + 1) <= LargeSpan;
    }

    private void Bin(Collider c)
    {
        if (!InGrid(c.Bounds, out int x0, out int z0, out int x1, out int z1))
        {
            c.InLargeList = true;
            large.Add(c);
        }
        else
        {
            c.InLargeList = false;
            c.InStaticCells = c.AttachedBodyCache == null;
            c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int index = z * columns + x;
                    File(cells, index, c);
                    if (c.InStaticCells) File(staticCells, index, c);
                }
        }
        c.Binned = true;
    }

    private void File(List<Collider>?[] grid, int index, Collider c)
    {
        var cell = grid[index] ??= cellLists.Lend(ListLender<Collider>.Smallest);
        if (cell.Count == cell.Capacity) grid[index] = cell = cellLists.Larger(cell);
        cell.Add(c);
    }

    private void Unfile(List<Collider>?[] grid, int index, Collider c)
    {
        var cell = grid[index]!;
        cell.Remove(c);
        if (cell.Count > 0)
        {
            grid[index] = cellLists.Fitted(cell);
            return;
        }
        grid[index] = null;
        cellLists.Give(cell);
    }

    private void Unbin(Collider c)
    {
        if (!c.Binned) return;
        c.Binned = false;
        if (c.InLargeList) { large.Remove(c); return; }
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
            for (int x = c.CellX0; x <= c.CellX1; x++)
            {
                int index = z * columns + x;
                Unfile(cells, index, c);
                if (c.InStaticCells) Unfile(staticCells, index, c);
            }
        c.InStaticCells = false;
    }

    private void Rebin(Collider c)
    {
        bool inGrid = InGrid(c.Bounds, out int x0, out int z0, out int x1, out int z1);
        bool sameCells = inGrid
            ? !c.InLargeList && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1 && c.InStaticCells == (c.AttachedBodyCache == null)
            : c.InLargeList;
        if (c.Binned && sameCells) return;
        Unbin(c);
        Bin(c);
    }

    /// <summary>The cells under a rectangle of the ground plane, clamped to the grid; false when it misses the grid.</summary>
    private bool CellRange(float ax, float az, float bx, float bz, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        // Floor rather than a cast, which rounds towards zero: 5 units before the edge with cells
        // of 10 is -0.5, and must become cell -1, not 0.
        float fx0 = MathF.Floor((ax - minX) / cellSize), fz0 = MathF.Floor((az - minZ) / cellSize);
        float fx1 = MathF.Floor((bx - minX) / cellSize), fz1 = MathF.Floor((bz - minZ) / cellSize);
        // Phrased so that NaN fails and counts as a miss.
        if (!(fx1 >= 0 && fz1 >= 0 && fx0 < columns && fz0 < rows)) return false;
        // Clamped while still float, so that huge or infinite ranges fit into an int.
        x0 = (int)MathF.Max(fx0, 0); z0 = (int)MathF.Max(fz0, 0);
        x1 = (int)MathF.Min(fx1, columns - 1); z1 = (int)MathF.Min(fz1, rows - 1);
        return true;
    }

    private int NextStamp()
    {
        // Before the counter can overflow, the live colliders' stamps return to 0 and numbering
        // restarts at 1, so no old stamp matches a new search.
        if (++stamp == int.MaxValue)
        {
            for (int i = 0; i < colliders.SlotCount; i++) if (colliders.At(i) is { } c) c.Stamp = 0;
            stamp = 1;
        }
        return stamp;
    }

    // ---- queries ----

    /// <summary>
    /// The colliders on the mask's layers that touch a sphere, nearest centre first, into
    /// <paramref name="results"/>; returns how many were written (never more than its length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The sum is not finite if any coordinate is NaN or infinite. A radius of 0 is allowed and
        // tests a point.
        if (results.Length == 0 || !(radius >= 0) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        Flush();
        int s = NextStamp();
        int count = 0;
        for (int i = 0; i < large.Count; i++) OverlapOne(large[i], s, center, radius, layerMask, results, ref count);
        if (CellRange(center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, out int x0, out int z0, out int x1, out int z1))
        {
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var cell = cells[z * columns + x];
                    if (cell == null) continue;
                    for (int i = 0; i < cell.Count; i++) OverlapOne(cell[i], s, center, radius, layerMask, results, ref count);
                }
        }
        return count;
    }

    private static void OverlapOne(Collider c, int s, Vector3 center, float radius, int mask, Collider[] results, ref int count)
    {
        if (c.Stamp == s) return;
        // Stamped before the filters, so a rejected collider is not tested again from the next
        // cell.
        c.Stamp = s;
        if (!LayerMask.Contains(mask, c.Layer) || !c.OverlapsSphere(center, radius)) return;

        // Nearness is measured to the centre of the world bounds, not to the surface.
        float key = Vector3.DistanceSquared(center, c.Bounds.Center);
        int n = count;
        // With a full buffer the newcomer must beat the last entry, which then drops out while
        // count stays the same.
        if (n == results.Length)
        {
            if (!Nearer(key, c.Id, results[n - 1], center)) return;
            n--;
        }
        else count++;
        int at = n;
        // Shifts farther entries back to open a place: keys 1, 4, 9 in a buffer of three and a new
        // key 2 end as 1, 2, 4.
        while (at > 0 && Nearer(key, c.Id, results[at - 1], center))
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = c;
    }

    private static bool Nearer(float key, int id, Collider other, Vector3 center)
    {
        float otherKey = Vector3.DistanceSquared(center, other.Bounds.Center);
        // The id decides ties, so the result does not depend on the order in which cells are
        // visited.
        return key < otherKey || key == otherKey && id < other.Id;
    }

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        int n = Cast(origin, direction, maxDistance, layerMask, single, null);
        hit = n > 0 ? single[0] : default;
        // Emptied so that the world does not keep the hit collider alive.
        single[0] = default;
        return n > 0;
    }

    /// <summary>The nearest hits along a ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return results.Length == 0 ? 0 : Cast(origin, direction, maxDistance, layerMask, results, null);
    }

    /// <summary>Every hit along a ray, nearest first, in a new array.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        allHits.Clear();
        Cast(origin, direction, maxDistance, layerMask, null, allHits);
        // Cast adds hits in the order it meets colliders, which is not by distance.
        allHits.Sort(HitOrder.Instance);
        var result = allHits.ToArray();
        allHits.Clear();
        return result;
    }

    /// <summary>The nearest hit on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RayHit hit, int layerMask = LayerMask.Everything)
    {
        var d = to - from;
        float len = d.Length();
        // Too short to give a direction; reported as no hit, even if the point lies on a surface.
        if (len < Geometry.Epsilon) { hit = default; return false; }
        return Raycast(from, d / len, out hit, len, layerMask);
    }

    /// <summary>
    /// One of buffer and all is given: a buffer keeps just the nearest hits in order, while the
    /// list takes all of them unsorted. The result is the number of hits held.
    /// </summary>
    private int Cast(Vector3 origin, Vector3 direction, float maxDistance, int mask, RayHit[]? buffer, List<RayHit>? all)
    {
        float len = direction.Length();
        // The negated tests reject NaN as well as zero length; an infinite maximum distance is
        // allowed.
        if (!(len > Geometry.Epsilon) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return 0;
        // The shape tests need a unit direction, and it makes t a distance in world units whatever
        // length the caller passed.
        var d = direction / len;
        Flush();
        int s = NextStamp();
        int count = 0;
        // Done before the walk, so hits on large colliders already help to end it early.
        for (int i = 0; i < large.Count; i++) RayOne(large[i], s, origin, d, maxDistance, mask, buffer, all, ref count);

        float ox = origin.X - minX, oz = origin.Z - minZ;
        float width = columns * cellSize, depth = rows * cellSize;
        // A vertical ray casts a single point on the ground, so at most one cell matters and the
        // divisions below are avoided.
        if (MathF.Abs(d.X) < Geometry.Epsilon && MathF.Abs(d.Z) < Geometry.Epsilon)
        {
            if (ox >= 0 && oz >= 0 && ox < width && oz < depth) RayCell((int)(oz / cellSize) * columns + (int)(ox / cellSize), s, origin, d, maxDistance, mask, buffer, all, ref count);
            return all?.Count ?? count;
        }

        // Walk the cells the ray's shadow on the ground crosses, in order, until the ray ends or
        // the buffer holds hits nearer than the next cell.
        float t0 = 0, t1 = maxDistance;
        // Narrows t0 to t1 to the part of the ray above the grid; without such a part, the large
        // colliders alone count.
        if (!ClipSlab(ox, d.X, width, ref t0, ref t1) || !ClipSlab(oz, d.Z, depth, ref t0, ref t1)) return all?.Count ?? count;
        float px = ox + d.X * t0, pz = oz + d.Z * t0;
        // A ray entering at the far edge computes an index equal to the column count, which the
        // clamp brings back to the last column.
        int cx = Math.Clamp((int)MathF.Floor(px / cellSize), 0, columns - 1);
        int cz = Math.Clamp((int)MathF.Floor(pz / cellSize), 0, rows - 1);
        int stepX = d.X > Geometry.Epsilon ? 1 : d.X < -Geometry.Epsilon ? -1 : 0;
        int stepZ = d.Z > Geometry.Epsilon ? 1 : d.Z < -Geometry.Epsilon ? -1 : 0;
        // Ray distance to the next column border. With cells of 10, ox = 3 and d.X = 0.6 it is 7 /
        // 0.6, about 11.67, and later borders follow every 10 / 0.6, about 16.67.
        float tMaxX = stepX > 0 ? ((cx + 1) * cellSize - ox) / d.X : stepX < 0 ? (cx * cellSize - ox) / d.X : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? ((cz + 1) * cellSize - oz) / d.Z : stepZ < 0 ? (cz * cellSize - oz) / d.Z : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? cellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        float entry = t0;
        while (true)
        {
            // A collider is filed in all cells its bounds touch, so one first met here cannot be
            // hit before entry and cannot displace a nearer last hit.
            if (buffer != null && count == buffer.Length && entry > buffer[count - 1].Distance) break;
            RayCell(cz * columns + cx, s, origin, d, maxDistance, mask, buffer, all, ref count);
            // Crosses whichever border comes first; on an exact tie the row changes first and the
            // column on the next turn.
            if (tMaxX < tMaxZ) { entry = tMaxX; cx += stepX; tMaxX += tDeltaX; }
            else { entry = tMaxZ; cz += stepZ; tMaxZ += tDeltaZ; }
            if (entry > t1 || cx < 0 || cz < 0 || cx >= columns || cz >= rows) break;
        }
        return all?.Count ?? count;
    }

    private static bool ClipSlab(float o, float d, float size, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < Geometry.Epsilon) return o >= 0 && o < size;
        // Distances at which the ray crosses the two edges, swapped for a negative direction: o =
        // -5, d = 0.5, size = 100 gives 10 and 210.
        float a = -o / d, b = (size - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void RayCell(int index, int s, Vector3 o, Vector3 d, float maxDistance, int mask, RayHit[]? buffer, List<RayHit>? all, ref int count)
    {
        var cell = cells[index];
        if (cell == null) return;
        for (int i = 0; i < cell.Count; i++) RayOne(cell[i], s, o, d, maxDistance, mask, buffer, all, ref count);
    }

    /// <summary>Whether the ray comes into the box (a little grown) within <paramref name="maxDistance"/>; a start inside does.</summary>
    private static bool ReachesBox(in Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        const float Slack = 1e-3f;
        var min = b.Min - new Vector3(Slack);
        var max = b.Max + new Vector3(Slack);
        float t0 = 0, t1 = maxDistance;
        return Slab(o.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(o.Y, d.Y, min.Y, max.Y, ref t0, ref t1) && Slab(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);

        static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < Geometry.Epsilon) return o >= lo && o <= hi;
            float a = (lo - o) / d, c = (hi - o) / d;
            if (a > c) (a, c) = (c, a);
            if (a > t0) t0 = a;
            if (c < t1) t1 = c;
            return t0 <= t1;
        }
    }

    private static void RayOne(Collider c, int s, Vector3 o, Vector3 d, float maxDistance, int mask, RayHit[]? buffer, List<RayHit>? all, ref int count)
    {
        if (c.Stamp == s) return;
        c.Stamp = s;
        // A ray that never reaches a collider's box misses the collider: a few divisions first,
        // before the shape's own test, for the colliders outside the grid that every ray meets.
        if (!LayerMask.Contains(mask, c.Layer) || !ReachesBox(c.Bounds, o, d, maxDistance) || c.Contains(o)) return;
        if (!c.RayTest(o, d, out float t, out var normal) || t > maxDistance) return;
        var hit = new RayHit(o + d * t, normal, t, c);
        if (all != null) { all.Add(hit); return; }

        var results = buffer!;
        int n = count;
        if (n == results.Length)
        {
            if (HitOrder.Instance.Compare(hit, results[n - 1]) >= 0) return;
            n--;
        }
        else count++;
        int at = n;
        while (at > 0 && HitOrder.Instance.Compare(hit, results[at - 1]) < 0)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = hit;
    }

    private sealed class HitOrder : IComparer<RayHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RayHit a, RayHit b)
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            // Equal distances fall back to the id, which gives buffers and RaycastAll the same
            // order.
            return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
        }
    }

    // ---- bodies ----

    /// <summary>One physics step: every live body moves, falls and slides.</summary>
    internal void Step(float dt)
    {
        // Picks up transforms changed since the last query, so bodies meet the colliders where
        // they now are.
        Flush();
        bodies.BeginPass();
        try
        {
            for (int i = 0; i < bodies.SlotCount; i++)
            {
                var body = bodies.At(i);
                if (body == null) continue;
                // Caught per body, so one failing body is logged and the remaining ones still
                // move.
                try { StepBody(body, dt); }
                catch (Exception e) { Log.Error($"KinematicBody on '{(body.IsAttached ? body.Name : "?")}': {e.Message}\n{e.StackTrace}"); }
            }
        }
        finally { bodies.EndPass(); }
    }

    private void StepBody(KinematicBody body, float dt)
    {
        var transform = body.Transform;
        var start = transform.Position;
        var pos = start;
        var freeze = body.Constraints;
        var vel = body.Velocity;
        // Taking the move also clears it, so a request acts for one step: at x = 2 with target x =
        // 5 the displacement is 3.
        var disp = body.TakeMove(out var target) ? target - pos : Vector3.Zero;
        // Added before the displacement is computed, so a body at rest falls at once: with dt =
        // 0.02 it gains -0.1962 and drops about 0.0039.
        if (body.UseGravity) vel += Gravity * dt;
        vel = Freeze(vel, freeze);
        disp = Freeze(disp + vel * dt, freeze);
        if ((freeze & BodyConstraints.FreezePosition) == BodyConstraints.FreezePosition)
        {
            body.Velocity = Vector3.Zero;
            return;
        }

        var shapeCollider = body.FindShape();
        bool grounded = false;
        if (shapeCollider == null)
        {
            pos += disp;
        }
        else
        {
            var shape = ShapeOf(shapeCollider);
            // Offsets from the body's position let the shape be rebuilt at trial positions without
            // syncing the collider.
            var offA = shape.A - pos;
            var offB = shape.B - pos;
            GatherStatics(shape, disp);
            if (candidates.Count == 0)
            {
                pos += disp;
            }
            else
            {
                // Short sub-steps keep a fast body from passing through a thin wall.
                float reach = MathF.Max(shape.R * 0.5f, 0.05f);
                // Radius 0.5 and a displacement of 1 give four parts of 0.25. At least one step
                // runs, so a body that stands still is also pushed out of overlaps.
                int steps = Math.Clamp((int)MathF.Ceiling(disp.Length() / reach), 1, MaxSubsteps);
                var part = disp / steps;
                for (int i = 0; i < steps; i++)
                {
                    pos += part;
                    Resolve(ref pos, ref vel, offA, offB, shape.R, freeze, ref grounded);
                }
                // Removing speed along a slanted normal can put some back on a frozen axis.
                vel = Freeze(vel, freeze);
            }
            candidates.Clear();
        }
        if (pos != start) transform.Position = pos;
        body.Velocity = vel;
        body.IsGrounded = grounded;
    }

    private static BodyShape ShapeOf(Collider c) => c switch
    {
        CapsuleCollider cap => new BodyShape(cap.WorldA, cap.WorldB, cap.WorldRadius),
        SphereCollider sph => new BodyShape(sph.WorldCenter, sph.WorldCenter, sph.WorldRadius),
        _ => new BodyShape(c.Bounds.Center, c.Bounds.Center, 0),
    };

    /// <summary>Static solid colliders near the body's path, into <see cref="candidates"/>.</summary>
    private void GatherStatics(in BodyShape shape, Vector3 disp)
    {
        var grow = new Vector3(shape.R + SweepMargin);
        var min = Vector3.Min(Vector3.Min(shape.A, shape.B), Vector3.Min(shape.A + disp, shape.B + disp)) - grow;
        var max = Vector3.Max(Vector3.Max(shape.A, shape.B), Vector3.Max(shape.A + disp, shape.B + disp)) + grow;
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++) Consider(large[i], s, min, max);
        if (CellRange(min.X, min.Z, max.X, max.Z, out int x0, out int z0, out int x1, out int z1))
        {
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var cell = staticCells[z * columns + x];
                    if (cell == null) continue;
                    for (int i = 0; i < cell.Count; i++) Consider(cell[i], s, min, max);
                }
        }
    }

    private void Consider(Collider c, int s, Vector3 min, Vector3 max)
    {
        if (c.Stamp == s) return;
        c.Stamp = s;
        // Colliders attached to a body are not static, so a body is blocked neither by its own
        // colliders nor by other bodies.
        if (c.IsTrigger || c.AttachedBodyCache != null) return;
        var b = c.Bounds;
        if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Y < min.Y || b.Min.Y > max.Y || b.Max.Z < min.Z || b.Min.Z > max.Z) return;
        candidates.Add(c);
    }

    private void Resolve(ref Vector3 pos, ref Vector3 vel, Vector3 offA, Vector3 offB, float radius, BodyConstraints freeze, ref bool grounded)
    {
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                // Rebuilt for each candidate, because an earlier push has already moved pos.
                var shape = new BodyShape(pos + offA, pos + offB, radius);
                if (!candidates[i].Penetration(shape, out var normal, out float depth) || depth <= SkinDepth) continue;
                var push = Freeze(normal * depth, freeze);
                // A push wholly along frozen axes comes out as zero; skipping it keeps it from
                // grounding the body or changing its velocity.
                if (push.LengthSquared() <= SkinDepth * SkinDepth) continue;
                pos += push;
                // The surface is less than 60 degrees from level, as the cosine of 60 degrees is
                // 0.5.
                if (normal.Y > 0.5f) grounded = true;
                float into = Vector3.Dot(vel, normal);
                // Takes away just the part of the velocity going into the surface: (3, -2, 0) on a
                // floor with normal (0, 1, 0) becomes (3, 0, 0), so the body slides on.
                if (into < 0) vel -= normal * into;
                pushed = true;
            }
            // A pass without a push changed nothing, so another would find the same.
            if (!pushed) break;
        }
    }

    private static Vector3 Freeze(Vector3 v, BodyConstraints c)
    {
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }
}

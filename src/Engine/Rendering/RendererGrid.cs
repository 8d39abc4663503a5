using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The enabled mesh renderers filed by where they stand on the ground plane, in square cells,
/// so that a camera visits only the cells its view volume reaches. A renderer whose object moves
/// is filed again at the next collection (the transform says when its pose went stale); one that
/// stands still costs nothing between frames.
/// </summary>
internal sealed class RendererGrid
{
    public const float CellSize = 32f;
    // Cells cover a 1280 x 1280 square from (-128, -128); anything beyond sits in the border cells.
    private const int Side = 40;
    private const float Origin = -128f;

    private readonly Cell[] cells = new Cell[Side * Side];
    private readonly List<MeshRenderer> moved = new(256);

    // Cells' lists are lent from cell to cell: an animal (some twenty part renderers) walking into a
    // cell grows that cell's list and leaving it shrinks it again, so the lists go round instead of
    // every cell an animal ever stood in keeping a list grown for it. An empty cell gives its list
    // back and shares one with room for nothing; the first renderer filed there takes one of its own.
    private readonly ListLender<MeshRenderer> lists = new();
    private readonly List<MeshRenderer> none = new(0);

    public RendererGrid()
    {
        for (int i = 0; i < cells.Length; i++) cells[i] = new Cell(none);
    }

    public int Count { get; private set; }

    /// <summary>Renderers in a cell now: those registered, less the parked and those waiting to be filed again after parking.</summary>
    public int FiledCount { get; private set; }

    public void Add(MeshRenderer r)
    {
        if (r.InGrid) return;
        r.InGrid = true;
        r.WorldStale = false;
        r.Parked = false;
        File(r);
        r.Transform.WorldChanged += r.OnWorldChanged;
        Count++;
    }

    public void Remove(MeshRenderer r)
    {
        if (!r.InGrid) return;
        r.InGrid = false;
        r.Transform.WorldChanged -= r.OnWorldChanged;
        r.Parked = false;
        Unmark(r);
        if (r.GridCell >= 0) Unfile(r);
        Count--;
    }

    /// <summary>
    /// A filed renderer's pose or mesh changed: file it again before the next look-up. A part of a
    /// model whose animator waits to be seen is parked instead: the collection finds that model by
    /// its animator's ball, and its parts are filed again when it is posed.
    /// </summary>
    public void MarkMoved(MeshRenderer r)
    {
        if (r.WorldStale || r.Parked || !r.InGrid) return;
        if (r.PosedBy is { PoseDeferred: true })
        {
            Park(r);
            return;
        }
        Mark(r);
    }

    private void Mark(MeshRenderer r)
    {
        r.WorldStale = true;
        r.MovedSlot = moved.Count;
        moved.Add(r);
    }

    /// <summary>
    /// Takes a part of a model that waits to be seen out of its cell: a camera's walk through the
    /// cells then never meets the parts of the many models out of sight. It keeps the box it was
    /// filed with, which the animator's ball is measured from.
    /// </summary>
    public void Park(MeshRenderer r)
    {
        if (r.Parked || !r.InGrid) return;
        r.Parked = true;
        Unmark(r);
        if (r.GridCell >= 0) Unfile(r);
    }

    /// <summary>A parked part is filed where it now stands before the next look-up.</summary>
    public void Unpark(MeshRenderer r)
    {
        if (!r.Parked || !r.InGrid) return;
        r.Parked = false;
        Mark(r);
    }

    /// <summary>
    /// Renderers waiting to be filed again: each filed renderer at most once, so the list never
    /// outgrows the grid, whether or not anything draws (headless nothing does) to empty it.
    /// </summary>
    public int MovedCount => moved.Count;

    /// <summary>Files again what moved since the last call.</summary>
    public void Refresh()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var r = moved[i];
            r.MovedSlot = -1;
            r.WorldStale = false;
            if (r.GridCell >= 0) Refile(r);
            else File(r);
        }
        moved.Clear();
    }

    /// <summary>A renderer leaving the grid leaves the moved list too, so the list holds no renderer the grid let go.</summary>
    private void Unmark(MeshRenderer r)
    {
        int slot = r.MovedSlot;
        if (slot < 0) return;
        int last = moved.Count - 1;
        if (slot != last)
        {
            moved[slot] = moved[last];
            moved[slot].MovedSlot = slot;
        }
        moved.RemoveAt(last);
        r.MovedSlot = -1;
        r.WorldStale = false;
    }

    /// <summary>The cells; a camera tests each one's box before it looks inside.</summary>
    public Cell[] Cells => cells;

    // A renderer that stays near its cell keeps it (idle animals sway across borders); its cell's box grows to hold it.
    private const float Slack = 2f;

    private void Refile(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var box = r.Mesh is { } m ? m.Bounds.Transformed(world) : new Bounds(world.Translation, default);
        if (InOrNear(r.GridCell, box.Center))
        {
            r.GridWorld = world;
            r.GridBox = box;
            var cell = cells[r.GridCell];
            cell.Box = cell.Box.Encapsulate(box);
            return;
        }
        Unfile(r);
        File(r);
    }

    private static bool InOrNear(int index, Vector3 p)
    {
        float x0 = Origin + index % Side * CellSize, z0 = Origin + index / Side * CellSize;
        return p.X >= x0 - Slack && p.X < x0 + CellSize + Slack && p.Z >= z0 - Slack && p.Z < z0 + CellSize + Slack;
    }

    private void File(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var box = r.Mesh is { } m ? m.Bounds.Transformed(world) : new Bounds(world.Translation, default);
        int index = CellIndex(box.Center);
        var cell = cells[index];
        if (cell.Entries.Count == cell.Entries.Capacity) cell.Entries = lists.Larger(cell.Entries);
        r.GridCell = index;
        r.GridSlot = cell.Entries.Count;
        r.GridWorld = world;
        r.GridBox = box;
        cell.Entries.Add(r);
        cell.Box = cell.Entries.Count == 1 ? box : cell.Box.Encapsulate(box);
        FiledCount++;
    }

    private void Unfile(MeshRenderer r)
    {
        var cell = cells[r.GridCell];
        var list = cell.Entries;
        int slot = r.GridSlot, last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            list[slot].GridSlot = slot;
        }
        list.RemoveAt(last);
        // The box only grows while the cell holds something; an empty cell starts afresh.
        if (list.Count == 0)
        {
            cell.Box = default;
            cell.Entries = none;
            lists.Give(list);
        }
        else cell.Entries = lists.Fitted(list);
        r.GridCell = -1;
        r.GridSlot = -1;
        FiledCount--;
    }

    private static int CellIndex(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - Origin) / CellSize), 0, Side - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - Origin) / CellSize), 0, Side - 1);
        return z * Side + x;
    }

    public sealed class Cell(List<MeshRenderer> entries)
    {
        public List<MeshRenderer> Entries { get; internal set; } = entries;
        public Bounds Box;
    }
}

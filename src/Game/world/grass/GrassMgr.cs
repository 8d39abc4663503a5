using System.Collections;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.World.Environment;
using Kravelith.Core.Save;

namespace Kravelith.World.Grass;

/// <summary>
/// Grass and flowers around the player: a 3 × 3 block of tiles on a fixed 30-unit grid, kept
/// centred on the player twice a second, tiles outside the camera's view switched off, and the
/// block rebuilt when the quality (which sets the instances per tile) changes.
/// </summary>
public sealed class GrassMgr : Component
{
    public const string TileName = "DrawGrass";
    public const string CheckRoutine = "IECheckInterval";
    public const float CheckInterval = 0.5f;
    public const float TileHeight = 18f;

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static GrassMgr? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<GrassMgr>();
        private set => Runtime.Current.Services.Set(value);
    }

    public float showDistance = 100;
    public Transform? characterTransform;
    public ObjectPool? pool;
    public int drawLengthX = 30, drawLengthZ = 30;
    public int grassCount = 1023, flowerCount = 100;
    public List<GrassPosParam> grassPosList = new();
    public Dictionary<string, DrawGrass> grassDic = new();
    public bool isSuport;
    public DevicesQualityLevel quality;
    public bool isRenderGrass;

    // Re-centring works on these two lists in turn, so it allocates no new list.
    private List<GrassPosParam> spareBlock = new();

    protected override void OnCreated()
    {
        Instance = this;
        isSuport = GraphicsDevice.SupportsInstancing;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStarted()
    {
        SetCounts(QualityInForce.Level);
        QualityInForce.Subscribe(ChangeQuality);
    }

    private void SetCounts(DevicesQualityLevel lv)
    {
        quality = lv;
        isSuport = GraphicsDevice.SupportsInstancing;
        (grassCount, flowerCount) = CountsOf(lv);
    }

    /// <summary>Grass and flower instances per tile at a quality level.</summary>
    public static (int Grass, int Flower) CountsOf(DevicesQualityLevel lv) => lv switch
    {
        DevicesQualityLevel.Low => (200, 0),
        DevicesQualityLevel.Mid => (200, 20),
        DevicesQualityLevel.High => (350, 40),
        _ => (400, 40),
    };

    /// <summary>Builds the block around the player and starts keeping it centred.</summary>
    public void Init()
    {
        if (!isSuport)
        {
            Log.Error("Draw grass not suport");
            return;
        }
        characterTransform = CharacterMgr.Instance?.Transform;
        pool = ResourcesManager.Instance.propPool;
        if (characterTransform == null || pool == null) return;
        grassPosList.Clear();
        GetNearPosInfo(CellOf(characterTransform.Position), grassPosList);
        for (int i = 0; i < grassPosList.Count; i++) PlaceTile(grassPosList[i]);
        StopRoutine(CheckRoutine);
        StartRoutine(IECheckInterval(), CheckRoutine);
        isRenderGrass = true;
    }

    /// <summary>The grid cell holding a world point; halves round to the even index.</summary>
    public (int X, int Z) CellOf(Vector3 position) =>
        ((int)MathF.Round(position.X / drawLengthX, MidpointRounding.ToEven), (int)MathF.Round(position.Z / drawLengthZ, MidpointRounding.ToEven));

    /// <summary>The nine cells around (x, z): the centre first, then clockwise from the north.</summary>
    public static void GetNearPosInfo((int X, int Z) c, List<GrassPosParam> into)
    {
        into.Clear();
        into.Add(new GrassPosParam(c.X, c.Z));
        into.Add(new GrassPosParam(c.X, c.Z + 1));
        into.Add(new GrassPosParam(c.X + 1, c.Z + 1));
        into.Add(new GrassPosParam(c.X + 1, c.Z));
        into.Add(new GrassPosParam(c.X + 1, c.Z - 1));
        into.Add(new GrassPosParam(c.X, c.Z - 1));
        into.Add(new GrassPosParam(c.X - 1, c.Z - 1));
        into.Add(new GrassPosParam(c.X - 1, c.Z));
        into.Add(new GrassPosParam(c.X - 1, c.Z + 1));
    }

    private void PlaceTile(GrassPosParam cell)
    {
        var obj = pool!.Spawn(TileName, Owner);
        if (obj == null) return;
        obj.SetActive(true);
        obj.Transform.Position = new Vector3(cell.xIndex * drawLengthX, TileHeight, cell.zIndex * drawLengthZ);
        if (obj.GetComponent<DrawGrass>() is not { } tile) return;
        grassDic[cell.GetStrId()] = tile;
        tile.grassCount = grassCount;
        tile.flowerCount = flowerCount;
        tile.Draw();
    }

    private IEnumerator IECheckInterval()
    {
        // One wait for every check: a new one each half second would be garbage for as long as the slot runs.
        var interval = Wait.Seconds(CheckInterval);
        while (true)
        {
            Refresh();
            yield return interval;
        }
    }

    /// <summary>Moves the block to the player's cell: only the cells that changed get or lose a tile.</summary>
    public void Refresh()
    {
        if (characterTransform == null || pool == null) return;
        var centre = CellOf(characterTransform.Position);
        if (grassPosList.Count > 0 && grassPosList[0].xIndex == centre.X && grassPosList[0].zIndex == centre.Z) return;
        GetNearPosInfo(centre, spareBlock);
        for (int i = 0; i < grassPosList.Count; i++)
        {
            var old = grassPosList[i];
            if (spareBlock.Contains(old)) continue;
            if (grassDic.Remove(old.GetStrId(), out var tile)) pool.Despawn(tile.Owner);
        }
        for (int i = 0; i < spareBlock.Count; i++)
            if (!grassPosList.Contains(spareBlock[i])) PlaceTile(spareBlock[i]);
        (grassPosList, spareBlock) = (spareBlock, grassPosList);
    }

    // The view test runs every frame in any game state, like the tiles' drawing.
    protected override void OnFrame()
    {
        if (!isRenderGrass || Camera.Main is not { } camera) return;
        var frustum = camera.CalculateFrustum();
        for (int i = 0; i < grassPosList.Count; i++)
        {
            if (!grassDic.TryGetValue(grassPosList[i].GetStrId(), out var tile)) continue;
            bool visible = frustum.Intersects(tile.grassBounds);
            if (tile.Owner.ActiveSelf != visible) tile.Owner.SetActive(visible);
        }
    }

    /// <summary>Takes every tile back to the pool (leaving the slot, or rebuilding for a new quality).</summary>
    public void StopDraw()
    {
        isRenderGrass = false;
        Log.Info("StopDraw grass");
        StopRoutine(CheckRoutine);
        for (int i = 0; i < grassPosList.Count; i++)
            if (grassDic.TryGetValue(grassPosList[i].GetStrId(), out var tile)) pool?.Despawn(tile.Owner);
        grassDic.Clear();
        grassPosList.Clear();
    }

    public void ChangeQuality(DevicesQualityLevel newQuality)
    {
        Log.Info("ChangeQuality:" + newQuality);
        if (newQuality == quality) return;
        SetCounts(newQuality);
        // Outside a slot there is no block to rebuild: the next slot entry builds it at the new counts.
        bool drawing = isRenderGrass;
        StopDraw();
        if (drawing) Init();
    }
}

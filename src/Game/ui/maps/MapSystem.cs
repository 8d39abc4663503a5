using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.World;
using Kravelith.World.Maps;

namespace Kravelith.UI.Maps;

/// <summary>
/// One view of the world map: the mini-map on the HUD, which keeps the player in its middle by
/// moving the map picture under a fixed player icon, or the big map of the map page, where the
/// picture stays and the icons move. Both show the player, the enemies whose category asks for
/// an icon, the last death, the mark that a tap on the big map sets and the current mission's
/// target at any distance (pinned to the mini-map's edge, with an arrow, while it lies beyond).
/// </summary>
public sealed class MapSystem : Component, IMapView, IPointerUpHandler, IPointerDownHandler
{
    public const string MapBgName = "MapBG";
    public const string MarkName = "Mark";
    public const string SelfMissingError = "主角身上没有挂MapIcon脚本";
    public const float ResetSize = 876.5f;
    public const float ArrowMinDistance = 50f;
    /// <summary>How far inside the mini-map's edge a mission mark beyond it is pinned.</summary>
    public const float EdgeInset = 34f;
    /// <summary>How far beyond a pinned mission mark its arrow's tip points out.</summary>
    public const float EdgeArrowReach = 20f;
    /// <summary>The size of a pinned mission mark, against its picture's own.</summary>
    public const float PinnedScale = 0.8f;

    // ---- scene references ----
    public RectTransform? miniMapTrans;
    public RectTransform? imgSaoMiao;
    public MapIconItem? lastDeadItem;
    public MapIconItem? markItem;
    public RectTransform? mapIconContainer;
    public RectTransform? mapArrowContainer;
    public MapType mapType;
    /// <summary>The map picture's material, which centres its round mask on the player.</summary>
    public Material miniMapMaterial = new("MiniMap");

    // ---- taken at set-up ----
    public RectTransform? RT_uiCanvas;
    public Vector2 halfCanvasSize;
    public Canvas? canvas;
    public Transform? terrain;
    public ObjectPool? uiItemPool;
    public Vector2 mipMapSize;

    public int terrainSizeX = 1000, terrainSizeY = 1000;
    public List<MapIcon> enemyMapIcons = new();
    public List<MapIconItem> enemyMapIconItems = new();
    public Dictionary<MapIcon, MapIconItem> mapIconDict = new();
    public List<MapIconItem> activeMapIconItems = new();
    public MapIcon? selfMapIcon;
    public MapIconItem? selfMapIconItem;
    public Transform? markItemArrowTrans;
    public List<MapArrowItem> mapArrowItems = new();
    public Vector3 lastDeadPos;
    public PlayerData? playerData;
    public float radius = 50;
    public bool isDrag;
    public bool isInit;
    public List<MapIcon> propMapIcons = new();
    public List<MapIconItem> propMapIconItems = new();
    /// <summary>The mark on the current mission's target; on the mini-map, the arrow beside it while it is pinned to the edge.</summary>
    public MapIconItem? missionItem;
    public Transform? missionArrowTrans;
    private MapIcon? missionIcon;
    private readonly MissionTarget missionTarget = new();

    private OnEvent? onDataLoaded, onClear, onEvolution;

    MapType IMapView.MapType => mapType;

    /// <summary>Once, when the view's host is set up.</summary>
    public void Init()
    {
        canvas = Owner.GetComponentInParent<Canvas>();
        RT_uiCanvas = canvas?.GetComponent<RectTransform>();
        if (RT_uiCanvas != null) halfCanvasSize = RT_uiCanvas.Size / 2f;
        if (onDataLoaded == null)
        {
            onDataLoaded = _ => DataLoaded();
            onClear = _ => Clear();
            onEvolution = _ => Evolution();
            EventMgr.Register(typeof(DataLoadedEvent), onDataLoaded);
            EventMgr.Register(typeof(ClearEvent), onClear);
            EventMgr.Register(typeof(AfterEvolutionEvent), onEvolution);
        }
        MapManager.Instance.RegisterMapSystem(mapType, this);
        uiItemPool = Pools.Get(ResourcesManager.UIItemPoolName);
        terrain = RenderWorld.Current.Terrains.Count > 0 ? RenderWorld.Current.Terrains[0].Transform : null;
        ReadMapSize();
    }

    public void Show() { }

    private void ReadMapSize()
    {
        if (miniMapTrans != null) mipMapSize = miniMapTrans.SizeDelta;
    }

    // ---- world and map ----

    private Vector3 TerrainOrigin => terrain?.Position ?? Vector3.Zero;

    /// <summary>Where a world point lies on the map picture; for the player on the mini-map, where the picture must go instead.</summary>
    public Vector2 GetMiniMapPositionByWorld(Vector3 pos, bool isSelf)
    {
        var d = pos - TerrainOrigin;
        float a = mipMapSize.X * d.X / terrainSizeX;
        float b = mipMapSize.Y * d.Z / terrainSizeY;
        if (!isSelf) return new Vector2(a, b);
        miniMapMaterial.SetFloat("_CenterX", MathF.Abs(a / mipMapSize.X));
        miniMapMaterial.SetFloat("_CenterY", MathF.Abs(b / mipMapSize.Y));
        return new Vector2(-a, -b);
    }

    /// <summary>The mark's place on the mini-map, which moves with the picture.</summary>
    public Vector2 GetMiniMapMarkItemPosByWorld(Vector3 pos)
    {
        var p = GetMiniMapPositionByWorld(pos, false);
        var image = miniMapTrans?.LocalPosition ?? Vector3.Zero;
        return p + new Vector2(image.X, image.Y);
    }

    /// <summary>The world point under a point of the map picture (its height left at 0).</summary>
    public Vector3 GetWorldPosByMiniMap(Vector3 itemLocalPos)
    {
        var origin = TerrainOrigin;
        return new Vector3(itemLocalPos.X / mipMapSize.X * terrainSizeX + origin.X, 0, itemLocalPos.Y / mipMapSize.Y * terrainSizeY + origin.Z);
    }

    /// <summary>Puts one item where its owner stands; the owner's category decides how.</summary>
    public void SetMiniMapIconState(MapIconItem? item, bool isSelf)
    {
        if (item?.mapIconObj is not { } icon) return;
        var ownerPos = icon.Transform.Position;
        bool self = icon.mapIconParam.category == MapIconType.self;
        if (mapType == MapType.BigMap)
        {
            var p = GetMiniMapPositionByWorld(ownerPos, false);
            item.Transform.LocalPosition = new Vector3(p, 0);
            if (self && imgSaoMiao != null) imgSaoMiao.LocalPosition = new Vector3(p, 0);
        }
        else if (self)
        {
            var p = GetMiniMapPositionByWorld(ownerPos, true);
            if (miniMapTrans != null) miniMapTrans.LocalPosition = new Vector3(p, 0);
        }
        else
        {
            var p = GetMiniMapPositionByWorld(ownerPos, false);
            var image = miniMapTrans?.LocalPosition ?? Vector3.Zero;
            item.Transform.LocalPosition = new Vector3(p.X + image.X, p.Y + image.Y, 0);
        }
        if (icon.mapIconParam.isRotate && icon.Owner.Parent is { } parent)
            item.Transform.LocalRotation = MathX.Euler(0, 0, -parent.Transform.LocalEulerAngles.Y);
    }

    // ---- per slot ----

    /// <summary>The slot's icons, the player's, the last death and the mark.</summary>
    public void DataLoaded()
    {
        playerData = PlayerData.Instance;
        if (playerData.IsDataLoaded()) playerData.playerData!.playerInfo.markWroldPos = Vector3.Zero;
        markItem?.Owner.SetActive(false);

        foreach (var enemy in AnimalMgr.Instance.GetEnemyAnimalList())
            if (enemy.mapIcon is { } icon && icon.mapIconParam.category != MapIconType.self && !enemyMapIcons.Contains(icon))
                enemyMapIcons.Add(icon);
        foreach (var icon in enemyMapIcons)
            if (!mapIconDict.ContainsKey(icon)) SpawnItem(icon);

        if (selfMapIconItem != null) SceneObject.Destroy(selfMapIconItem.Owner);
        selfMapIconItem = null;
        TakeSelfIcon(keepOld: false);
        var obj = ResourcesManager.Instance.LoadUIItem(MapTemplates.IconItemName);
        if (obj != null && mapIconContainer != null)
        {
            obj.SetParent(mapIconContainer.Owner, keepWorld: false);
            selfMapIconItem = obj.GetComponent<MapIconItem>();
            if (selfMapIconItem != null && selfMapIcon != null) selfMapIconItem.Init(selfMapIcon, mapType);
            obj.SetActive(true);
        }

        SetLastDeadPos(playerData.IsDataLoaded() ? playerData.lastDeadPos : Vector3.Zero);
        foreach (var item in enemyMapIconItems) SetMiniMapIconState(item, false);
        SetMiniMapIconState(selfMapIconItem, true);
        isInit = true;
        InitMarkItem();
        SpawnMissionMark();
        UpdateMissionMark();
    }

    private void TakeSelfIcon(bool keepOld)
    {
        var model = CharacterMgr.Instance?.selfAnimal?.animalTrans;
        var icon = model?.Owner.GetComponentInChildren<MapIcon>(includeInactive: true);
        if (icon == null)
        {
            Log.Error(SelfMissingError);
            if (!keepOld) selfMapIcon = null;
            return;
        }
        icon.mapIconParam.category = MapIconType.self;
        icon.mapIconParam.isRotate = true;
        selfMapIcon = icon;
    }

    private MapIconItem? SpawnItem(MapIcon icon)
    {
        if (uiItemPool == null || mapIconContainer == null) return null;
        var obj = uiItemPool.Spawn(MapTemplates.IconItemName, mapIconContainer.Owner);
        if (obj?.GetComponent<MapIconItem>() is not { } item) return null;
        item.Init(icon, mapType);
        enemyMapIconItems.Add(item);
        mapIconDict[icon] = item;
        if (icon.mapIconParam.animal is { } animal)
        {
            if (mapType == MapType.BigMap) animal.bigMapIconItem = item;
            else animal.miniMapIconItem = item;
        }
        return item;
    }

    /// <summary>An animal's icon is to be shown: it gets an item in this view when it has none yet.</summary>
    public void ShowMapIcon(MapIcon mapIcon)
    {
        var animal = mapIcon.mapIconParam.animal;
        if (mapIconDict.ContainsKey(mapIcon) && animal is { bigMapIconItem: not null, miniMapIconItem: not null }) return;
        if (!enemyMapIcons.Contains(mapIcon)) enemyMapIcons.Add(mapIcon);
        if (!mapIconDict.TryGetValue(mapIcon, out var item))
        {
            item = SpawnItem(mapIcon);
            if (item == null) return;
        }
        else if (animal != null)
        {
            if (mapType == MapType.BigMap) animal.bigMapIconItem = item;
            else animal.miniMapIconItem = item;
        }
        item.Owner.SetActive(true);
    }

    /// <summary>Places what moved; the host calls it every few frames while the view shows.</summary>
    public void MapUpdate(float dt)
    {
        activeMapIconItems.Clear();
        ReadMapSize();
        for (int i = 0; i < enemyMapIconItems.Count; i++)
        {
            var item = enemyMapIconItems[i];
            if (!item.Owner.ActiveSelf) continue;
            item.UpdateInfo(dt);
            SetMiniMapIconState(item, false);
        }
        if (mapType == MapType.BigMap)
        {
            if (lastDeadItem is { Owner.ActiveSelf: true })
                lastDeadItem.Transform.LocalPosition = new Vector3(GetMiniMapPositionByWorld(lastDeadPos, false), 0);
        }
        else CheckMarkItem();
        SetMiniMapIconState(selfMapIconItem, true);
        UpdateMissionMark();
    }

    public void SetLastDeadPos(Vector3 pos)
    {
        if (lastDeadItem == null) return;
        if (pos != Vector3.Zero)
        {
            lastDeadPos = pos;
            lastDeadItem.Transform.LocalPosition = new Vector3(GetMiniMapPositionByWorld(pos, false), 0);
            lastDeadItem.Owner.SetActive(true);
        }
        else lastDeadItem.Owner.SetActive(false);
    }

    // ---- the mark ----

    private Vector3 MarkWorldPos
    {
        get => playerData is { } d && d.IsDataLoaded() ? d.playerData!.playerInfo.markWroldPos : Vector3.Zero;
        set { if (playerData is { } d && d.IsDataLoaded()) d.playerData!.playerInfo.markWroldPos = value; }
    }

    public void OnPointerDown(PointerEventData eventData) { }

    /// <summary>A tap on the map picture sets the mark there; a tap on the mark (big map) clears it.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        var hit = eventData.Hit;
        if (mapType == MapType.BigMap && Under(hit, MarkName))
        {
            MarkWorldPos = Vector3.Zero;
            markItem?.Owner.SetActive(false);
            InitMarkItem();
            return;
        }
        if (!Under(hit, MapBgName) || markItem == null || mapIconContainer == null) return;
        playerData ??= PlayerData.Instance;
        if (!playerData.IsDataLoaded()) return;
        markItem.Owner.SetActive(true);
        if (!mapIconContainer.ScreenPointToLocal(eventData.Position, out var local)) return;
        SetMark(new Vector3(local, 0));
    }

    /// <summary>The mark at a point of the icon container (which lies on the picture's corner on the big map).</summary>
    public void SetMark(Vector3 local)
    {
        if (markItem == null) return;
        markItem.Owner.SetActive(true);
        markItem.Transform.LocalPosition = local;
        if (playerData is { } d && d.IsDataLoaded()) d.playerData!.playerInfo.markBigMapPos = local;
        MarkWorldPos = GetWorldPosByMiniMap(local);
        InitMarkItem();
    }

    // Whether the object or one of its parents up to this view carries the name.
    private bool Under(SceneObject? o, string name)
    {
        for (; o != null && o != Owner; o = o.Parent)
            if (o.Name == name) return true;
        return false;
    }

    public void InitMarkItem()
    {
        if (markItem == null) return;
        if (MarkWorldPos != Vector3.Zero)
        {
            markItem.Owner.SetActive(true);
            if (mapType == MapType.MiniMap) markItem.Transform.LocalPosition = new Vector3(GetMiniMapMarkItemPosByWorld(MarkWorldPos), 0);
            if (markItemArrowTrans == null) SpawnArrow();
        }
        else
        {
            markItem.Owner.SetActive(false);
            markItemArrowTrans?.Owner.SetActive(false);
            markItemArrowTrans = null;
        }
    }

    private void SpawnArrow()
    {
        if (uiItemPool == null || mapArrowContainer == null) return;
        var obj = uiItemPool.Spawn(MapTemplates.ArrowItemName, mapArrowContainer.Owner);
        if (obj == null) return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        markItemArrowTrans = obj.Transform;
        if (obj.GetComponent<MapArrowItem>() is { } arrow) mapArrowItems.Add(arrow);
    }

    /// <summary>The mini-map's mark and its arrow, which points from the player's icon toward it.</summary>
    public void CheckMarkItem()
    {
        if (markItem == null) return;
        var mark = MarkWorldPos;
        if (mark != Vector3.Zero)
        {
            markItem.Owner.SetActive(true);
            if (markItemArrowTrans == null) SpawnArrow();
        }
        else markItem.Owner.SetActive(false);
        if (markItem.Owner.ActiveSelf) markItem.Transform.LocalPosition = new Vector3(GetMiniMapMarkItemPosByWorld(mark), 0);
        if (markItemArrowTrans == null || selfMapIconItem == null) return;
        var from = WorldPoint(selfMapIconItem.Transform);
        var to = WorldPoint(markItem.Transform);
        var line = to - from;
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.UnitY, line.Length() > 0 ? Vector2.Normalize(line) : Vector2.UnitY), -1f, 1f)) * MathX.Rad2Deg;
        if (line.X > 0) angle = -angle;
        markItemArrowTrans.LocalRotation = MathX.Euler(0, 0, angle);
        markItemArrowTrans.Owner.SetActive(mark != Vector3.Zero && line.Length() >= ArrowMinDistance);
    }

    // A rectangle's pivot in the canvas's world space (screen pixels on a screen canvas).
    private static Vector2 WorldPoint(Transform t) =>
        t.Owner.GetComponent<RectTransform>() is { } rt ? rt.LocalToScreen(Vector2.Zero) : new Vector2(t.Position.X, t.Position.Y);

    /// <summary>
    /// The big map back at its own size and place, and the mark cleared: the mini-map drops it and
    /// its arrow at its next update, as after a tap on the mark.
    /// </summary>
    public void ResetBtnClick()
    {
        if (miniMapTrans != null)
        {
            miniMapTrans.SizeDelta = new Vector2(ResetSize, ResetSize);
            miniMapTrans.LocalPosition = Vector3.Zero;
        }
        MarkWorldPos = Vector3.Zero;
        InitMarkItem();
    }

    /// <summary>The dinosaur's model changed: its icon moves to the new model.</summary>
    public void Evolution()
    {
        TakeSelfIcon(keepOld: true);
        if (selfMapIconItem == null || selfMapIcon == null) return;
        selfMapIconItem.Init(selfMapIcon, mapType);
        selfMapIconItem.Owner.SetActive(true);
        SetMiniMapIconState(selfMapIconItem, true);
    }

    /// <summary>Leaving the slot: the view forgets its icons and the pool takes back everything it lent.</summary>
    public void Clear()
    {
        enemyMapIcons.Clear();
        enemyMapIconItems.Clear();
        activeMapIconItems.Clear();
        mapIconDict.Clear();
        uiItemPool?.DespawnAll();
        missionItem = null;
        missionArrowTrans = null;
        missionTarget.Reset();
    }

    // ---- the mission's target ----

    // The mark and its arrow come from the pool once per slot; the pool takes them back at slot exit.
    private void SpawnMissionMark()
    {
        if (uiItemPool == null || mapIconContainer == null) return;
        if (missionIcon == null)
        {
            missionIcon = Owner.GetComponent<MapIcon>() ?? Owner.AddComponent<MapIcon>();
            missionIcon.mapIconParam.category = MapIconType.Mission;
        }
        if (missionItem == null && uiItemPool.Spawn(MapTemplates.IconItemName, mapIconContainer.Owner)?.GetComponent<MapIconItem>() is { } item)
        {
            item.Init(missionIcon, mapType);
            item.Owner.Name = MissionMarkName;
            item.Owner.SetActive(false);
            missionItem = item;
        }
        if (mapType == MapType.MiniMap && missionArrowTrans == null && mapArrowContainer != null
            && uiItemPool.Spawn(MapTemplates.ArrowItemName, mapArrowContainer.Owner) is { } arrow)
        {
            arrow.Transform.LocalScale = Vector3.One;
            arrow.SetActive(false);
            missionArrowTrans = arrow.Transform;
        }
    }

    public const string MissionMarkName = "MissionMark";

    /// <summary>
    /// The mission mark where the target stands. A target near enough to show its own mission
    /// icon here needs no second one; on the mini-map a target beyond the window is pinned inside
    /// its edge in its direction, with an arrow pointing on toward it.
    /// </summary>
    public void UpdateMissionMark()
    {
        if (missionItem == null || missionIcon == null) return;
        var player = CharacterMgr.Instance?.Transform.Position;
        if (player == null || !missionTarget.Update(player.Value))
        {
            HideMissionMark();
            return;
        }
        bool ownIcon = missionTarget.Animal is { } animal && ShowsOwnIcon(mapType == MapType.BigMap ? animal.bigMapIconItem : animal.miniMapIconItem);
        var p = GetMiniMapPositionByWorld(missionTarget.Position, false);
        bool pinned = false;
        if (mapType == MapType.MiniMap)
        {
            var image = miniMapTrans?.LocalPosition ?? Vector3.Zero;
            p += new Vector2(image.X, image.Y);
            var window = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
            float limit = MathF.Min(window.X, window.Y) / 2f - EdgeInset;
            float far = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            if (limit > 0 && far > limit)
            {
                pinned = true;
                p *= limit / far;
            }
        }
        if (ownIcon && !pinned)
        {
            HideMissionMark();
            return;
        }
        if (!missionItem.Owner.ActiveSelf) missionItem.Owner.SetActive(true);
        // In the open the mark pulses as the other mission icons do; pinned to the edge it keeps one size, so the edge never cuts it.
        if (pinned) missionItem.Transform.LocalScale = new Vector3(PinnedScale);
        else missionItem.Refresh(missionIcon);
        missionItem.Transform.LocalPosition = new Vector3(p, 0);
        if (missionArrowTrans == null) return;
        if (!pinned)
        {
            if (missionArrowTrans.Owner.ActiveSelf) missionArrowTrans.Owner.SetActive(false);
            return;
        }
        var dir = Vector2.Normalize(p);
        // The arrow's tip stands its radius out from its own point: the point is set back so the tip lies just beyond the mark.
        var root = p + dir * (EdgeArrowReach - MapTemplates.ArrowRadius);
        missionArrowTrans.LocalPosition = new Vector3(root, 0);
        missionArrowTrans.LocalRotation = MathX.Euler(0, 0, MathF.Atan2(-dir.X, dir.Y) * MathX.Rad2Deg);
        if (!missionArrowTrans.Owner.ActiveSelf) missionArrowTrans.Owner.SetActive(true);
    }

    private void HideMissionMark()
    {
        if (missionItem is { Owner.ActiveSelf: true }) missionItem.Owner.SetActive(false);
        if (missionArrowTrans is { Owner.ActiveSelf: true }) missionArrowTrans.Owner.SetActive(false);
    }

    private static bool ShowsOwnIcon(MapIconItem? item) =>
        item is { Owner.ActiveSelf: true, icon.Owner.ActiveSelf: true, mapIconObj.mapIconParam.category: MapIconType.Mission };
}

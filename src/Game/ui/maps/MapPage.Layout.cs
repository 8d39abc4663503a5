using Kravelith.UI.Kit;
using Kravelith.UI.Feedback;
using Kravelith.World.Maps;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Maps;

/// <summary>The map page's layout: the big map on the left, the legend and the world level on the right.</summary>
public sealed partial class MapPage
{
    public const float BigMapSize = MapSystem.ResetSize;
    public const float BoardSize = 790f;
    public const float MapScale = 0.88f;
    public static readonly Vector2 LegendRowSize = new(520, 72);
    public const float LegendSpacing = 12f;

    public static MapPage BuildMapPage(SceneObject? parent)
    {
        var page = Root<MapPage>(parent, nameof(MapPage));
        var root = page.Owner;

        // The big map: its picture's corner is the world's origin, and the icons ride on the picture.
        // It keeps its own size in its own units and is drawn smaller to fit the menu's page.
        var board = Node(root, "MapBoard", Left, new Vector2(24 + BoardSize / 2, 0), new Vector2(BoardSize, BoardSize));
        Picture(board, "panel-dark");
        var map = Node(board, "BigMap", Center, new Vector2(-BigMapSize * MapScale / 2, -BigMapSize * MapScale / 2), new Vector2(BigMapSize, BigMapSize), BottomLeft);
        map.Transform.LocalScale = new Vector3(MapScale, MapScale, 1);
        map.AddComponent<RectMask>();
        var view = map.AddComponent<MapSystem>();
        view.mapType = MapType.BigMap;
        page.mapSystem = view;

        var picture = Node(map, MapSystem.MapBgName, BottomLeft, Vector2.Zero, new Vector2(BigMapSize, BigMapSize), BottomLeft);
        var image = picture.AddComponent<RawImage>();
        image.Texture = MapTemplates.MapTexture();
        image.RaycastTarget = true;
        view.miniMapTrans = picture.GetComponent<RectTransform>();

        var icons = Node(picture, "Icons", BottomLeft, Vector2.Zero, Vector2.Zero, BottomLeft);
        view.mapIconContainer = icons.GetComponent<RectTransform>();
        var scan = Node(icons, "ScanImage", BottomLeft, Vector2.Zero, new Vector2(150, 150));
        Picture(scan, "glow", new Color32(0xE8, 0xA8, 0x38, 150));
        view.imgSaoMiao = scan.GetComponent<RectTransform>();
        view.lastDeadItem = MapTemplates.IconItem(icons, "LastDead", MapSprites.LastDead);
        view.lastDeadItem.icon!.SetNativeSize();
        view.lastDeadItem.Owner.SetActive(false);
        // The mark takes taps itself: a tap on it clears it.
        view.markItem = MapTemplates.IconItem(icons, MapSystem.MarkName, MapSprites.Mark, hits: true);
        view.markItem.icon!.SetNativeSize();
        view.markItem.Owner.SetActive(false);

        // The big map has no arrow toward the mark: the arrow it keeps stays out of sight.
        var arrows = Node(map, "Arrows", BottomLeft, Vector2.Zero, Vector2.Zero);
        view.mapArrowContainer = arrows.GetComponent<RectTransform>();
        arrows.SetActive(false);

        // The legend.
        var side = Node(root, "Legend", Right, new Vector2(-24 - 300, 0), new Vector2(600, BoardSize));
        Picture(side, "panel-card");
        page.textWorldLv = Label(Node(side, "WorldLv", Top, new Vector2(0, -64), new Vector2(560, 60)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        TipsButton.On(page.textWorldLv.Owner, "WorldLevel", NoteTipsPosType.RightTop);
        page.textDnaAdd = Label(Node(side, "DnaAdd", Top, new Vector2(0, -130), new Vector2(560, 60)), "", UiStyle.TextSmall, UiStyle.InkSoft);
        // The rows stack from the top: a row that is hidden (the danger row, without its item) leaves no gap.
        var rows = Node(side, "Rows", Top, new Vector2(0, -184), new Vector2(LegendRowSize.X, 5 * LegendRowSize.Y + 4 * LegendSpacing), new Vector2(0.5f, 1f));
        var stack = rows.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = LegendSpacing;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        page.textSelf = LegendRow(rows, "Self", MapSprites.Self);
        page.textMission = LegendRow(rows, "Mission", MapSprites.Mission);
        page.textDanger = LegendRow(rows, "Danger", MapSprites.Boss);
        page.textDead = LegendRow(rows, "Dead", MapSprites.LastDead);
        page.textMark = LegendRow(rows, "MarkRow", MapSprites.Mark);

        var reset = Button(side, "ResetBtn", Bottom, new Vector2(0, 80), new Vector2(340, 104), "btn-lan", "", UiStyle.Cream, page.ResetBtnClick, UiStyle.TextBody);
        LocalizedLabel.On(reset.Owner.FindChild("Label")!.GetComponent<Text>()!, "重置地图");
        return page;
    }

    private static Text LegendRow(SceneObject rows, string name, string sprite)
    {
        var row = Node(rows, name, Top, Vector2.Zero, LegendRowSize);
        var icon = Node(row, "Icon", Left, new Vector2(40, 0), new Vector2(52, 52));
        Picture(icon, sprite);
        var label = Node(row, "Text", Left, new Vector2(100 + 200, 0), new Vector2(400, 66));
        return Label(label, "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleLeft);
    }
}

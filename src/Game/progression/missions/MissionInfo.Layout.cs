using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Missions;

/// <summary>The mission box's layout: three lines one above the other, each a dark card with the target's picture.</summary>
public sealed partial class MissionInfo
{
    public const string TemplatePath = "UI/Item/MissionInfo";
    public static readonly Vector2 LineSize = new(470, 140);
    // Two lines of the hint's caption text, each 1.2 font sizes tall.
    private const float ContentHeight = 2 * 1.2f * UiStyle.TextCaption;

    public static void Register(AssetStore assets) => assets.RegisterTemplate(TemplatePath, BuildMissionInfo);

    /// <summary>The box, anchored by its upper-left corner; the HUD places it.</summary>
    public static SceneObject BuildMissionInfo(SceneObject? parent)
    {
        var box = Node(parent, "MissionInfo", TopLeft, new Vector2(40, -220), new Vector2(LineSize.X, 3 * LineHeight), new Vector2(0, 1));
        var info = box.AddComponent<MissionInfo>();
        for (int k = 0; k < 3; k++)
        {
            var line = Node(box, "MissionItem" + k, TopLeft, HomeOf(k == 0 ? 0 : k - 1), LineSize, new Vector2(0, 1));
            var item = line.AddComponent<MissionItem>();
            Picture(line, "panel-dark");
            var frame = Node(line, "Frame", Left, new Vector2(74, 0), new Vector2(108, 108));
            Picture(frame, "item-slot");
            item.dinosaurIcon = Picture(Fill(frame, "Icon", 10), k == 0 ? "icon-guide" : "suiji");
            item.dinosaurIcon.PreserveAspect = true;
            item.missionTitle = Label(Node(line, "Title", TopLeft, new Vector2(140, -26), new Vector2(300, 36), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
            item.missionCountText = Label(Node(line, "Count", TopLeft, new Vector2(140, -60), new Vector2(200, 34), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Amber, TextAnchor.MiddleLeft, bold: true);
            // Room for two lines: most English hints wrap at this width.
            var content = Label(Node(line, "Content", TopLeft, new Vector2(140, -107), new Vector2(320, ContentHeight), new Vector2(0, 0.5f)), "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.85f), TextAnchor.MiddleLeft);
            item.missionContent = content;
            content.Owner.SetActive(false);
            item.oldPos = HomeOf(k == 0 ? 0 : k - 1);
            line.SetActive(false);
            info.missionItems.Add(item);
        }
        return box;
    }
}

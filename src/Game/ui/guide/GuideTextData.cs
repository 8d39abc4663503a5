using Kravelith.Core.Tables;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// The tutorial's steps, "GuideTextData", keyed by the step id: the mission in the hundreds (101
/// to 6xx) and 701 for the first rise of the world level. A row names its picture, background,
/// finger, spotlight, the actions run on its display and on its click, and the step that follows.
/// </summary>
public sealed class GuideTextData : ICSVData<GuideTextData>
{
    public const string FileName = "GuideTextData";

    public GuideTextData() => RefreshData();

    /// <summary>(Re)reads the table; a table that cannot be read leaves the rows read so far (none when it is missing).</summary>
    public void RefreshData()
    {
        try
        {
            InitData(FileName);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            Log.Info(e.Message + e.StackTrace);
        }
    }

    public bool HasRow(int id) => idList.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string GetGuideText(int id) => GetProperty("GuideText", id);

    public string GetRoleSprite(int id) => GetProperty("RoleSprite", id);

    public RoleDir GetRoleDir(int id) => GuideCell.Parse(GetProperty("RoleDir", id), RoleDir.None, "RoleDir", id);

    public DialogDir GetDialogDir(int id) => GuideCell.Parse(GetProperty("DialogDir", id), DialogDir.Mid, "DialogDir", id);

    public ShowType GetShowType(int id) => GuideCell.Parse(GetProperty("ShowType", id), ShowType.None, "ShowType", id);

    public bool HaveShowType(int id) => GetProperty("ShowType", id).Length > 0;

    public MaskType GetMaskType(int id) => GuideCell.Parse(GetProperty("MaskType", id), MaskType.None, "MaskType", id);

    public ClickType GetClickType(int id) => GuideCell.Parse(GetProperty("ClickType", id), ClickType.FullScreen, "ClickType", id);

    public string GetClickAction(int id) => GetProperty("ClickAction", id);

    public string GetEvent(int id) => GetProperty("Event", id);

    public int GetNextID(int id) => GuideCell.Int(GetProperty("NextID", id), "NextID", id);

    public int GetIsShowBG(int id) => GuideCell.Int(GetProperty("IsShowBG", id), "IsShowBG", id);

    public bool HaveFinger(int id) => GetProperty("FingerType", id).Length > 0;

    public int GetAwardPropID(int id) => GuideCell.Int(GetProperty("AwardPropID", id), "AwardPropID", id);

    public int GetAwardPropCount(int id) => GuideCell.Int(GetProperty("AwardPropCount", id), "AwardPropCount", id);

    /// <summary>A new record of step <paramref name="id"/> with <paramref name="trans"/> as its target.</summary>
    public GuideInfo GetGuideInfo(int id, RectTransform? trans) => new(id, trans);
}

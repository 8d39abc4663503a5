/*
 * Keeps the HUD's mission lines in step with the slot's current mission record. InitData fills the
 * lines, slides them and subscribes to MissionCheckManager: a count change rewrites texts and
 * pictures through RefreshInfo, a mission change runs PlayAnim. StartNextMission raises the count
 * event first, so the lines already hold the new mission when they slide. Clear resets the lines
 * and ends the subscription. The code relies on missionItems holding three lines in layout order.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.Progression.Items;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Missions;

/// <summary>
/// The HUD's mission box: line 0 for a tutorial mission, lines 1 and 2 for the first and
/// second target of any other, each with its title, its progress and its target's picture.
/// </summary>
public sealed partial class MissionInfo : Component
{
    public const string RandomTargetSprite = "suiji";
    public const float LineHeight = 157;

    public readonly List<MissionItem> missionItems = new();
    public int curMissionID;
    private bool subscribed;

    /// <summary>A slot's data is loaded: fill the box, slide it in and follow the mission.</summary>
    public void InitData()
    {
        RefreshInfo();
        PlayAnim();
        // A repeated InitData refreshes the box but must not subscribe again: each handler would
        // then run twice per event, and one Clear would remove only one of the two.
        if (subscribed) return;
        var checker = MissionCheckManager.Instance;
        checker.MissionAcCountChangeEvent += OnCountChange;
        checker.MissionChangeEvent += PlayAnim;
        subscribed = true;
    }

    /// <summary>The slot is left: every line stops, hides and goes home.</summary>
    public void Clear()
    {
        foreach (var line in missionItems) line.ResetLine();
        if (!subscribed) return;
        var checker = MissionCheckManager.Instance;
        checker.MissionAcCountChangeEvent -= OnCountChange;
        checker.MissionChangeEvent -= PlayAnim;
        subscribed = false;
    }

    protected override void OnDestroyed()
    {
        // Clear reaches for the manager's Instance, so it is called only while a manager exists.
        if (subscribed && MissionCheckManager.Exists) Clear();
    }

    private void OnCountChange(int missionId) => RefreshInfo();

    public void RefreshInfo()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded() || missionItems.Count < 3) return;
        var record = pd.GetMissionItemData();
        curMissionID = record.curMissionID;
        // With no mission the old texts stay on the lines; PlayAnim slides them out.
        if (record.curMissionID == 0) return;
        var table = MissionData.Instance;
        var titles = table.GetDescList(record.curMissionID);
        var counts = table.GetTargetCount(record.curMissionID);
        var targets = record.targetAnimalIdList ?? new List<int>();
        var progress = record.curMissionAccomplishCountList ?? new List<int>();
        string content = MissionContent(record.curMissionID);
        if (record.missionType == MissionType.Guide)
        {
            FillLine(missionItems[0], 0, record, titles, counts, targets, progress, content);
            return;
        }
        for (int k = 0; k < targets.Count && k < 2; k++)
            FillLine(missionItems[k + 1], k, record, titles, counts, targets, progress, k == 0 ? content : "");
    }

    private static void FillLine(MissionItem line, int k, MissionItemData record, List<string> titles, List<int> counts,
                                 List<int> targets, List<int> progress, string content)
    {
        // The table's titles may hold a backslash followed by n as two characters; they become a
        // real line break here.
        if (line.missionTitle != null) line.missionTitle.Value = k < titles.Count ? titles[k].Replace("\\n", "\n", StringComparison.Ordinal) : "";
        int have = k < progress.Count ? progress[k] : 0;
        int need = k < counts.Count ? counts[k] : 0;
        // Progress is added without a cap, so the display limits it: 7 of 5 shows as "5/5".
        if (line.missionCountText != null)
            line.missionCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(have, need), need);
        int target = k < targets.Count ? targets[k] : 0;
        line.itemID = target;
        if (line.dinosaurIcon != null)
        {
            // A Kill target shows its own icon, or the random picture for target 0 or an empty
            // icon name. Eat shows the random picture for any target, and a tutorial line keeps
            // the picture it has.
            if (record.missionType == MissionType.Kill)
            {
                string icon = target == 0 ? RandomTargetSprite : EnemyAnimalData.Instance.GetIconName(target.ToString(CultureInfo.InvariantCulture));
                line.dinosaurIcon.Sprite = ItemSprites.Get(icon.Length > 0 ? icon : RandomTargetSprite);
            }
            else if (record.missionType == MissionType.Eat)
            {
                line.dinosaurIcon.Sprite = ItemSprites.Get(RandomTargetSprite);
            }
        }
        line.SetHome(HomeOf(k));
        if (line.missionContent != null)
        {
            line.missionContent.Value = content;
            line.missionContent.Owner.SetActive(content.Length > 0);
        }
    }

    /// <summary>The extra line: one text, or a plant eater's and a meat eater's separated by "|".</summary>
    private static string MissionContent(int id)
    {
        string text = Core.Texts.LocalizationManager.Instance.GetText("MissionContent_" + id.ToString(CultureInfo.InvariantCulture));
        if (text.Length == 0) return "";
        var parts = text.Split('|');
        if (parts.Length < 2) return text;
        // Without a player animal the meat eater's text, the second part, is used.
        bool plant = CharacterMgr.Instance?.selfAnimal?.animalAttr?.isEatPlant == true;
        return plant ? parts[0] : parts[1];
    }

    public static Vector2 HomeOf(int k) => new(0, -LineHeight * k);

    /// <summary>The slide of the lines for the current mission's kind and target count.</summary>
    public void PlayAnim()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded() || missionItems.Count < 3) return;
        var record = pd.GetMissionItemData();
        if (record.curMissionID == 0)
        {
            foreach (var line in missionItems) line.SlideOut();
            return;
        }
        if (record.missionType == MissionType.Guide)
        {
            missionItems[0].SlideIn();
            missionItems[1].SlideOut();
            missionItems[2].SlideOut();
            return;
        }
        missionItems[0].SlideOut();
        missionItems[1].SlideIn();
        if ((record.targetAnimalIdList?.Count ?? 0) > 1) missionItems[2].SlideIn();
        else missionItems[2].SlideOut();
    }
}

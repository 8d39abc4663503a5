/*
 * Saves three slots, opens the slot list through the title's start button and checks the diet tag
 * on each card, at three screen sizes in two languages. The test walks a card's live objects in
 * drawing order, finds the last graphic that belongs to the tag, and requires that nothing drawn
 * after it overlaps the tag's rectangle. It also requires the tag's text to be no wider than its
 * own box.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Front;

/// <summary>What a slot card shows stays readable: nothing drawn later lies over its diet tag.</summary>
public class SlotCardLayoutTests
{
    public static TheoryData<int, int, LanguageType> Screens => new()
    {
        { 1920, 1080, LanguageType.CN }, { 1920, 1080, LanguageType.EN },
        { 1280, 720, LanguageType.CN }, { 1280, 720, LanguageType.EN },
        { 1024, 768, LanguageType.CN }, { 1024, 768, LanguageType.EN },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_diet_tag_of_a_card_dead_or_alive_is_not_covered_and_holds_its_words(int width, int height, LanguageType language)
    {
        // The language is set before boot, so text built while booting already uses it.
        var rig = new FrontRig(beforeBoot: _ => BuildSetting.Instance.language = language);
        ((HeadlessBackend)rig.Runtime.Backend).Open("test", width, height);
        // A dead meat eater, a dead plant eater and a live plant eater.
        var slots = new[]
        {
            SlotListTests.Slot(1, GameMode.Survival, dead: true),
            SlotListTests.Slot(4, GameMode.Survival, dead: true),
            SlotListTests.Slot(4, GameMode.Normal),
        };
        for (int i = 0; i < slots.Length; i++) PlayerData.Instance.gameData.playerDatas![i] = slots[i];
        PlayerData.Instance.SaveData();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Step(2);

        var panel = rig.Panel<GameFilePanel>(PanelType.GameFilePanel);
        for (int i = 0; i < slots.Length; i++)
        {
            var row = panel.gameFiles[i];
            // Slots 0 and 1 are the dead ones, so the reborn object must be active on those two
            // cards only.
            Assert.Equal(i < 2, row.rebornObj!.ActiveInHierarchy);
            var words = row.textType!;
            var tag = words.Owner.Parent!;
            Assert.True(tag.ActiveInHierarchy);
            var tagRect = Rect(tag);

            var drawn = new List<Graphic>();
            InDrawOrder(row.Owner, drawn);
            int last = drawn.FindLastIndex(g => IsIn(g.Owner, tag));
            // With no tag graphic found, last would be -1 and Skip(0) would compare the whole
            // card.
            Assert.True(last >= 0);
            foreach (var g in drawn.Skip(last + 1))
            {
                var r = Rect(g.Owner);
                Assert.False(Overlap(r, tagRect),
                    $"at {width}x{height} in {language} slot {i}'s diet tag {tagRect} lies under {Path(g.Owner, row.Owner)} {r}");
            }

            // Its words fit in the chip.
            Assert.True(words.PreferredWidth <= words.RectTransform.Rect.Width,
                $"at {width}x{height} \"{words.Value}\" ({words.PreferredWidth}) is wider than its tag ({words.RectTransform.Rect.Width})");
        }
    }

    /// <summary>
    /// Lists a parent's graphics before its children's, and children in index order, so a later
    /// entry is drawn over an earlier one. Inactive branches are left out. GetComponents has to
    /// append to the list for this to work.
    /// </summary>
    private static void InDrawOrder(SceneObject o, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        o.GetComponents(into);
        for (int i = 0; i < o.ChildCount; i++) InDrawOrder(o.GetChild(i), into);
    }

    private static bool IsIn(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static string Path(SceneObject o, SceneObject root) => o == root || o.Parent == null ? o.Name : Path(o.Parent, root) + "/" + o.Name;

    private static RectF Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Edges may intrude by up to half a unit. If a ends at 100, a b starting at 99.6 passes as
    /// clear, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}

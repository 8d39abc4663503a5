/*
 * Cross-checks the shipped tables against each other, the UI atlas and the localized texts. Tests
 * read through On, which creates a new GameWorld and then runs the read, because the tables are
 * reached through static instances. The item, suit and drop tests carry plain values out of On and
 * assert on them afterwards; the mission test gathers readable problem lines, so one run reports
 * all bad rows together; the egg test asserts inside the read. A bad table row fails here without
 * any gameplay being run.
 */
using System.Globalization;
using Kravelith.Animals.Buffs;
using Kravelith.Animals.Enemies;
using Kravelith.Engine.UI;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The shipped tables of items, suits, drops, missions and eggs: every id they name exists, every picture is drawn, every text is in both languages.</summary>
public class ProgressionContentTests
{
    /// <summary>What a fresh game reads; the world is made first so the tables belong to it.</summary>
    private static T On<T>(Func<T> read)
    {
        _ = new GameWorld();
        return read();
    }

    [Fact]
    public void Every_slot_and_quality_has_items_and_every_item_and_reward_has_its_own_drawn_picture()
    {
        var (icons, atlas, qualities) = On(() =>
        {
            var table = ItemData.Instance;
            var names = table.GetIDList().Select(table.GetIconName).ToList();
            var atlas = Runtime.Current.Assets.Load<SpriteAtlas>(AtlasManager.UIAtlasPath)!;
            // A quality with no list counts as 0, so it fails the minimum below with a message
            // instead of throwing here.
            var q = Enum.GetValues<ItemQuality>().ToDictionary(x => x, x => table.GetIdList(x)?.Count ?? 0);
            return (names, atlas, q);
        });
        // 51 counts all rows, rewards such as DNA (46) and the eggs (49 to 51) included, while the
        // 45 further down counts only ids listed under a quality. Adding an item with a quality
        // changes both numbers.
        Assert.Equal(51, icons.Count);
        Assert.Equal(icons.Count, icons.Distinct().Count());
        foreach (var icon in icons) Assert.True(atlas.TryGetSprite(icon, out _), $"{icon} is not drawn");
        Assert.All(qualities.Values, n => Assert.True(n >= 5, "each quality fills the five slots"));
        Assert.Equal(45, qualities.Values.Sum());
        // Pictures looked up by fixed name, whether or not an item row uses them.
        foreach (var name in new[] { "item-slot", "suiji", "icon-putong", "icon-xiyou", "icon-shishi", "icon-chuanshuo", "bg-ptld-di", "bg-xyld-di", "bg-ssld-di", "egg-nest",
                     "itemUnknow1", "itemUnknow4", "itemBg0", "itemBg3", "itemInfoPanelBg0", "itemInfoPanelBg3", "icon-evo", "icon-close" })
            Assert.True(atlas.TryGetSprite(name, out _), $"{name} is not drawn");
    }

    [Fact]
    public void Every_buff_an_item_or_a_suit_grants_is_defined_and_each_is_its_own()
    {
        var (itemBuffs, suitBuffs, suits, defined) = On(() =>
        {
            var items = ItemData.Instance;
            var suitTable = SuitData.Instance;
            // Duplicates stay in these lists, because the uniqueness check compares the total with
            // the distinct count: two pieces granting the same buff give 2 against 1.
            var ib = items.GetIDList().Where(ItemData.IsEquipment).SelectMany(items.GetBuffId).ToList();
            var sb = suitTable.GetIDList().SelectMany(suitTable.GetBuffId).ToList();
            var members = suitTable.GetIDList().Select(s => (s, suitTable.GetSuitIdList(s), suitTable.GetIDList().Select(x => x).ToList())).ToList();
            var d = BuffPool.Instance.buffList.Select(b => b.id).ToHashSet();
            // Maps each piece of a suit back to the suit its own item row names, so the link can
            // be checked from both sides.
            return (ib, sb, members.Select(m => (m.s, m.Item2, m.Item2.Select(items.GetSuit).ToList())).ToList(), d);
        });
        foreach (var id in itemBuffs.Concat(suitBuffs)) Assert.Contains(id, defined);
        // A shared id would be refused on the second piece and taken away with the first.
        Assert.Equal(itemBuffs.Count + suitBuffs.Count, itemBuffs.Concat(suitBuffs).Distinct().Count());
        Assert.True(suits.Count >= 3);
        foreach (var (suit, pieces, their) in suits)
        {
            Assert.Equal(3, pieces.Distinct().Count());
            Assert.All(their, s => Assert.Equal(suit, s));
        }
    }

    [Fact]
    public void The_drop_table_has_four_rows_and_no_chance_of_an_egg_of_the_fourth()
    {
        var (rows, egg4) = On(() => (ItemPrData.Instance.GetIDList().ToList(), ItemPrData.Instance.GetEggPR(4)));
        // The ids are compared as text and in table order, so a reordered table fails too.
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows);
        // There are three egg kinds: a chance on row 4 would roll an egg that does not exist.
        Assert.Equal(0f, egg4);
    }

    [Fact]
    public void Every_mission_names_real_targets_a_real_reward_its_texts_and_a_drawable_successor()
    {
        var problems = On(() =>
        {
            var list = new List<string>();
            var table = MissionData.Instance;
            var enemies = EnemyAnimalData.Instance.GetIDList().ToHashSet();
            var texts = LocalizationData.Instance;
            foreach (var row in table.GetIDList())
            {
                int id = int.Parse(row, CultureInfo.InvariantCulture);
                var targets = table.GetTargetAnimalID(id);
                var counts = table.GetTargetCount(id);
                if (targets.Count is < 1 or > 2 || targets.Count != counts.Count) list.Add($"{id}: {targets.Count} targets, {counts.Count} counts");
                // Two targets need no enemy row: 0, which accepts any animal, and the tutorial's
                // own target.
                foreach (int t in targets)
                    if (t != 0 && t != MissionData.GuideTarget && !enemies.Contains(t.ToString(CultureInfo.InvariantCulture))) list.Add($"{id}: target {t}");
                // 0 is allowed in front only: targets {0} or {0, 5} pass, {5, 0} is reported.
                if (targets.Skip(1).Contains(0)) list.Add($"{id}: 0 is only the first target");
                int reward = table.GetItem(id);
                if (reward is < 1 or > 47) list.Add($"{id}: reward {reward}");
                // 0 means no fixed successor; the next mission is then drawn.
                int next = table.GetNextMissionID(id);
                if (next != 0 && !table.HasMission(next)) list.Add($"{id}: next {next}");
                // Titles are joined with "|", one per target: with two targets, "a|b" splits into
                // 2 and passes, while "a" splits into 1 and is reported for that language.
                foreach (var language in new[] { LanguageType.CN, LanguageType.EN })
                    if (texts.GetText("missionDesc_" + row, language).Split('|').Length != targets.Count) list.Add($"{id}: titles in {language}");
                if (id <= MissionCheckManager.guideMissonCount && table.GetMissionType(id) != MissionType.Guide) list.Add($"{id}: a tutorial mission");
            }
            // After the tutorial there is always a mission of world level 1 to draw.
            if (table.GetRandomCandidates(7, 1, MissionCheckManager.guideMissonCount).Count < 2) list.Add("too few world-level-1 missions");
            return list;
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_egg_kind_has_its_row_and_a_dna_factor_for_every_world_level()
    {
        On(() =>
        {
            var eggs = DinosaurEggData.Instance;
            foreach (int kind in new[] { 49, 50, 51 })
            {
                // Strictly greater, so one video's reduction cannot use up the whole wait.
                Assert.True(eggs.GetUnLockTime(kind) > eggs.GetADReduceTime(kind), $"egg {kind} hatches on its own or by videos");
                Assert.True(eggs.GetEvolutionPoint(kind) > 0 && eggs.GetDNA(kind) > 0);
                // Levels start at 1 and include the maximum.
                for (int level = 1; level <= EnemyWorldLvData.MAX_ENEMY_LV; level++) Assert.True(eggs.GetDNAFactor(kind, level) > 0);
            }
            // On needs a value to return; this one is ignored.
            return 0;
        });
    }
}

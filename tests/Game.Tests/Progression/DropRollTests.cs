/*
 * Checks what a kill or an opened chest drops, by replacing the weight table with small ones whose
 * outcome is known. Entered loads such a table into ItemPrData and seeds the random source. Shares
 * then measures the item roll over many tries, while the other tests use weights of 100 and 0 so
 * that a single ItemDrop has a sure result. A drop tries for an item first and for an egg only
 * when that fails, so the tests read items, egg places, tips and analytics to see which way it
 * went.
 */
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The drop roll of a kill: an item of a quality the victim's size allows, else an egg, on a seeded random source.</summary>
public class DropRollTests
{
    /// <summary>
    /// A table has four rows, one for each item quality from common upwards. The size columns list
    /// several sizes with a bar between them, and the egg columns hold weights and sizes of their
    /// own.
    /// </summary>
    private const string Header = "ID,PR,SurvivalPR,AnimalSizeType,EggPR,EggAnimalSizeType,EggItemPR\n";

    /// <summary>
    /// RefreshData has to follow the change of content root, or the table loaded earlier would stay
    /// in use. The seed is set last, so random numbers drawn while entering the slot don't shift
    /// the rolls.
    /// </summary>
    private static FeedbackRig Entered(string prTable, GameMode mode = GameMode.Normal, int seed = 7)
    {
        var w = new FeedbackRig();
        w.Enter(0, 1, mode);
        w.Runtime.Assets.ContentRoot = Fixture.ContentWith(("ItemPrData", Header + prTable));
        ItemPrData.Instance.RefreshData();
        w.Runtime.Random.Seed(seed);
        return w;
    }

    /// <summary>Per cent of 4000 rolls: nothing, then each quality.</summary>
    private static int[] Shares(AnimalSizeType size)
    {
        // Place 0 counts rolls that gave nothing, and a quality is counted one place above its
        // number. With 4000 rolls, 2000 hits come out as 50.
        var counts = new int[5];
        const int rolls = 4000;
        var table = ItemData.Instance;
        for (int i = 0; i < rolls; i++)
        {
            string? id = ItemMgr.Instance.RollItem(size);
            counts[id == null ? 0 : 1 + (int)table.GetItemQuality(id)]++;
        }
        return counts.Select(c => (int)MathF.Round(100f * c / rolls)).ToArray();
    }

    [Theory]
    // Weights 50 and 30 for a listed size: nothing in 20 %, a common item in 50 %, a rare one in 30 %.
    [InlineData("1,50,0,Little,0,,0\n2,30,0,Little,0,,0\n3,0,0,Little,0,,0\n4,0,0,Little,0,,0\n", GameMode.Normal, AnimalSizeType.Little, new[] { 20, 50, 30, 0, 0 })]
    // A survival slot reads the survival column.
    [InlineData("1,10,40,Little,0,,0\n2,0,0,Little,0,,0\n3,0,0,Little,0,,0\n4,0,20,Little,0,,0\n", GameMode.Survival, AnimalSizeType.Little, new[] { 40, 40, 0, 0, 20 })]
    // A row counts only for the sizes it lists; an empty list never counts.
    [InlineData("1,50,0,Large,0,,0\n2,30,0,,0,,0\n3,10,0,Mid|Large,0,,0\n4,0,0,Large,0,,0\n", GameMode.Normal, AnimalSizeType.Mid, new[] { 90, 0, 0, 10, 0 })]
    [InlineData("1,50,0,Large,0,,0\n2,30,0,,0,,0\n3,10,0,Mid|Large,0,,0\n4,0,0,Large,0,,0\n", GameMode.Normal, AnimalSizeType.Large, new[] { 40, 50, 0, 10, 0 })]
    public void The_item_roll_follows_the_weights_of_the_victims_size_and_the_mode(string table, GameMode mode, AnimalSizeType size, int[] expected)
    {
        using var w = Entered(table, mode);
        var shares = Shares(size);
        // The shares are samples, so each may be off by 3 points. Over 4000 rolls a share of 50 %
        // has a standard deviation of about 0.8 points, which leaves ample room.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(shares[i], expected[i] - 3, expected[i] + 3);
    }

    [Fact]
    public void With_every_item_owned_the_item_roll_gives_nothing_and_the_egg_roll_decides()
    {
        using var w = Entered("1,100,100,Little|Mid|Large,100,Little|Mid|Large,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,0,,0\n");
        // Every id is marked as owned. The item roll still has a weight of 100, but nothing is
        // left for it to give, so the drop goes on to the egg roll.
        for (int i = 1; i <= ItemData.MaxItemId; i++) ItemMgr.Instance.unLockItems.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ItemMgr.Instance.ItemDrop(1, false);
        var eggs = w.Save.playerData!.playerInfo.eggDatas;
        Assert.Equal(DinosaurEggData.CommonEgg, eggs[0].id);
        Assert.Equal(EggState.Open, eggs[0].eggState);
        // The place's seconds hold the video cut until hatching starts (5 minutes for the common egg).
        Assert.Equal(5, eggs[0].leftSeconds);
        // One drop fills one place, the first that is free.
        Assert.Equal(EggState.None, eggs[1].eggState);
        Assert.Single(Scripted.Analytics(w.Host.Events, "DinosaurEgg_Get"));
    }

    [Fact]
    public void A_new_item_goes_into_the_first_free_slot_and_with_five_worn_is_only_owned()
    {
        using var w = Entered("1,100,100,Little|Mid|Large,0,,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,0,,0\n");
        var items = ItemMgr.Instance;
        // The weight of 100 makes each drop succeed, and six drops giving six owned items shows
        // that none is given twice. Five go into the slots, and the sixth stays merely unlocked.
        for (int i = 0; i < 6; i++) items.ItemDrop(1, false);
        Assert.Equal(6, items.GetUnLockCount());
        Assert.All(items.inUseItems, id => Assert.NotEqual("", id));
        string sixth = items.unLockItems[5];
        Assert.Equal(ItemState.UnLock, items.GetItemStateById(sixth));
        Assert.Equal(ItemQuality.GENERAL, ItemData.Instance.GetItemQuality(sixth));
        Assert.Equal(6, Scripted.Analytics(w.Host.Events, "Item_Get").Count);
        Assert.True(w.Save.playerData!.playerInfo.showItemPageRedDot);
    }

    [Fact]
    public void With_every_egg_place_taken_a_failed_item_roll_gives_nothing_and_shows_no_tip()
    {
        using var w = Entered("1,0,0,,100,Little|Mid|Large,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,0,,0\n");
        var eggs = w.Save.playerData!.playerInfo.eggDatas;
        // The values serve as marks: the egg roll here would bring egg 49, so an overwritten place
        // would no longer hold 50.
        foreach (var egg in eggs) { egg.id = 50; egg.eggState = EggState.Wait; egg.leftSeconds = 99; }
        var tips = Kravelith.UI.Feedback.PopTipsPanel.Instance!;
        // Other tips may be waiting already, so the length of the queue is compared with this one
        // and not with zero.
        int queued = tips.popQueue.Count;
        ItemMgr.Instance.ItemDrop(1, false);
        Assert.All(eggs, e => Assert.Equal(50, e.id));
        Assert.Equal(queued, tips.popQueue.Count);
        Assert.Empty(Scripted.Analytics(w.Host.Events, "DinosaurEgg_Get"));
    }

    [Fact]
    public void An_egg_roll_of_the_fourth_row_gives_no_egg_and_says_so()
    {
        // Only row 4 has an egg weight, so the egg roll is certain to land on it, and the places
        // must stay empty.
        using var w = Entered("1,0,0,,0,,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,100,Little|Mid|Large,0\n");
        ItemMgr.Instance.ItemDrop(1, false);
        Assert.All(w.Save.playerData!.playerInfo.eggDatas, e => Assert.Equal(EggState.None, e.eggState));
        Assert.True(w.Logs.Contains("row 4, which has no egg kind"));
    }

    [Fact]
    public void The_egg_that_fills_the_last_place_also_says_every_place_is_taken()
    {
        using var w = Entered("1,0,0,,100,Little|Mid|Large,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,0,,0\n");
        var eggs = w.Save.playerData!.playerInfo.eggDatas;
        // Two places are marked as taken, which leaves the third as the last free one.
        eggs[0].eggState = EggState.Open;
        eggs[0].id = 49;
        eggs[1].eggState = EggState.Open;
        eggs[1].id = 49;
        var tips = Kravelith.UI.Feedback.PopTipsPanel.Instance!;
        // Emptied so that the two tips counted below are those of this drop, the one about the
        // full places coming last.
        tips.popQueue.Clear();
        ItemMgr.Instance.ItemDrop(1, false);
        Assert.Equal(49, eggs[2].id);
        Assert.Equal(2, tips.popQueue.Count);
        Assert.IsType<Kravelith.UI.Feedback.PopTipsTargetParam>(tips.popQueue.Last());
    }
}

/// <summary>An opened egg chest rolls like a kill of species 1.</summary>
public class ChestDropTests
{
    [Fact]
    public void An_opened_chest_rolls_for_an_item_with_the_size_of_species_1()
    {
        var w = new Kravelith.Game.Tests.Animals.DinoWorld(boot: true);
        using var _ = w;
        // Booting takes a number of steps to build the tips panel, which is needed later to
        // confirm the chest. The limit of 600 keeps a failed boot from hanging the test.
        for (int i = 0; i < 600 && Kravelith.UI.Feedback.PopTipsPanel.Instance == null; i++) w.Step();
        Kravelith.Game.Tests.World.Placements.Use(w);
        w.Enter(0, 4);
        // Only the smallest size rolls, and always for a common item: species 1 is small.
        w.Runtime.Assets.ContentRoot = Fixture.ContentWith(("ItemPrData",
            "ID,PR,SurvivalPR,AnimalSizeType,EggPR,EggAnimalSizeType,EggItemPR\n1,100,100,Little,0,,0\n2,0,0,,0,,0\n3,0,0,,0,,0\n4,0,0,,0,,0\n"));
        ItemPrData.Instance.RefreshData();
        var props = Kravelith.World.Props.PropMgr.Instance;
        // Set down 2 units from the dinosaur, near enough for the distance check and the detection
        // that follow to find it.
        var chest = (Kravelith.World.Props.Chest)props.CreateProp(new MapObjDetail { id = 201, pos = w.Hub.Transform.Position + new Vector3(2, 0, 0) })!;
        props.CheckPropDistance();
        // The props found are written into the dinosaur's own fields, so this has to come before
        // it turns to open the chest.
        props.DetectProp(out w.Dino.beOpenChest, out w.Dino.beEatPlant);
        w.Dino.isAttack = false;
        w.Dino.RotateToOpenChest();
        // Stops as soon as the game leaves the live state, which it does while the tip waits for
        // an answer; the confirmation below lets the opening go on.
        for (int i = 0; i < 90 && w.Mgr.gameState == GameMgr.State.Live; i++) w.Step();
        Kravelith.UI.Feedback.PopTipsPanel.Instance!.Owner.GetComponentInChildren<Kravelith.UI.Feedback.PopTipsCommon>()!.OnConfirmBtnClick();
        w.Run(1.2);
        Assert.True(chest.isOpen);
        // Requires exactly one item and returns it, so its quality can be checked against the
        // common row.
        string item = Assert.Single(ItemMgr.Instance.unLockItems);
        Assert.Equal(ItemQuality.GENERAL, ItemData.Instance.GetItemQuality(item));
    }
}

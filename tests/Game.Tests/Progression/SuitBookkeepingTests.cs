/*
 * Wears and removes items on a live dinosaur world and checks the buffs, suit count and stats that
 * follow. A test takes its world from Entered, then either changes items inside OnPage, which puts
 * the change between the page's snapshot and its difference, or calls AddItem and steps, so that
 * pieces go on without the page. Results are read from the dinosaur's buff list and from
 * page.book.suitDic, whose entry "1" holds the number of worn pieces of this suit. Buffs are
 * asserted only after the world has stepped.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// Worn items and complete suits as buffs on the dinosaur, through the menu's snapshot and difference
/// and through a piece that goes on by itself when it is unlocked. The Hunter's Set is items 22, 23
/// and 15; its buffs are 2010 and 2011; item 22 gives 1220 (attack), 23 gives 1230, 15 gives 1150.
/// </summary>
public class SuitBookkeepingTests
{
    /// <summary>
    /// The position in this array doubles as the slot number: "22" goes to slot 0, "23" to slot 1
    /// and "15" to slot 2. The literal slots passed to UnLoadItem and UseItem below rely on this
    /// order.
    /// </summary>
    private static readonly string[] Suit = { "22", "23", "15" };
    private const string SuitBuffA = "2010";
    private const string SuitBuffB = "2011";

    /// <summary>
    /// The page is read after Enter and must exist by then. The caller owns the returned world and
    /// has to dispose it.
    /// </summary>
    private static (DinoWorld w, ItemPage page, ItemMgr items) Entered()
    {
        var w = new DinoWorld();
        w.Enter(0, 1);
        return (w, ItemPage.Instance!, ItemMgr.Instance);
    }

    /// <summary>
    /// Also false when the dinosaur has no buff manager, and true however many copies of the buff
    /// there are; tests that care about copies count the list instead.
    /// </summary>
    private static bool Has(DinoWorld w, string buff) => w.Dino.buffMgr?.GetBuff(buff) != null;

    /// <summary>
    /// Builds a new array at each call, so a result kept from earlier stays as it was. The
    /// comparison is exact and covers only the stats listed here.
    /// </summary>
    private static float[] Stats(SelfAnimal d)
    {
        var a = d.animalAttr!;
        return new[] { a.apValue, a.apPercent, a.dfValue, a.dfPercent, a.maxHp, a.moveSpeedAddPercent, d.maxEnergy, d.suckHpPercent, d.dnaGetPercent, d.attackPercent };
    }

    /// <summary>Changes made on the shown page, applied the way the menu's closing in play applies them.</summary>
    private static void OnPage(DinoWorld w, ItemPage page, Action change)
    {
        // The snapshot has to come before the change, because HandleItemBuffInfo works on what
        // differs from it. A change made earlier would already be part of the snapshot and give no
        // buff.
        page.InitItemBuffInfo();
        change();
        page.HandleItemBuffInfo();
        page.CheckBuff();
        w.Step(2);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Wearing_pieces_of_a_suit_from_the_page_gives_the_suit_only_with_all_three(int pieces, bool suit)
    {
        var (w, page, items) = Entered();
        using var _ = w;
        // The ids go straight into the unlocked list instead of through AddItem, which would put
        // the pieces on by itself. With pieces = 1 the second piece must still be off after Init.
        foreach (var id in Suit) items.unLockItems.Add(id);
        items.Init();
        OnPage(w, page, () => { for (int i = 0; i < pieces; i++) items.UseItem(Suit[i], i); });
        Assert.True(Has(w, "1220"));
        // With pieces = 2, slots 0 and 1 are filled: 1220 and 1230 are present, the count is 2 and
        // both suit buffs are absent. Only the third piece brings 2010 and 2011.
        Assert.Equal(pieces >= 2, Has(w, "1230"));
        Assert.Equal(suit, Has(w, SuitBuffA));
        Assert.Equal(suit, Has(w, SuitBuffB));
        Assert.Equal(pieces, page.book.suitDic["1"]);
    }

    [Fact]
    public void Taking_one_piece_of_a_complete_suit_off_removes_its_buffs_and_the_suits_and_nothing_else()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        foreach (var id in Suit) items.unLockItems.Add(id);
        items.Init();
        OnPage(w, page, () => { for (int i = 0; i < 3; i++) items.UseItem(Suit[i], i); });
        // A second pass takes a new snapshot with all three pieces worn, so the difference is the
        // loss of "23" alone and the count goes from 3 to 2.
        OnPage(w, page, () => items.UnLoadItem("23", 1));
        Assert.False(Has(w, "1230"));
        Assert.False(Has(w, SuitBuffA));
        Assert.False(Has(w, SuitBuffB));
        Assert.True(Has(w, "1220"));
        Assert.True(Has(w, "1150"));
        Assert.Equal(2, page.book.suitDic["1"]);
    }

    [Fact]
    public void Opening_and_closing_the_menu_without_changes_gives_nothing_new()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        foreach (var id in Suit) items.unLockItems.Add(id);
        items.Init();
        OnPage(w, page, () => { for (int i = 0; i < 3; i++) items.UseItem(Suit[i], i); });
        // The total is compared because a buff given twice would still pass a check by id.
        int count = w.Dino.buffMgr!.buffList.Count;
        OnPage(w, page, () => { });
        Assert.Equal(count, w.Dino.buffMgr.buffList.Count);
        Assert.Equal(3, page.book.suitDic["1"]);
    }

    /// <summary>
    /// Pieces unlocked in play go into free slots by themselves; each is counted and given at once,
    /// so the third completes the suit, and taking one off on the page later removes the suit once.
    /// </summary>
    [Fact]
    public void Pieces_that_go_on_by_themselves_count_toward_the_suit_like_pieces_worn_on_the_page()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        foreach (var id in Suit) items.AddItem(id);
        w.Step(2);
        // Pieces fill the slots in the order they were unlocked, starting at slot 0.
        Assert.Equal(Suit, items.inUseItems.Take(3));
        Assert.True(Has(w, "1220") && Has(w, "1230") && Has(w, "1150"));
        Assert.True(Has(w, SuitBuffA));
        Assert.Equal(3, page.book.suitDic["1"]);

        OnPage(w, page, () => items.UnLoadItem("15", 2));
        Assert.False(Has(w, SuitBuffA));
        Assert.Equal(2, page.book.suitDic["1"]);
        // Worn again from the page: the suit comes back, once.
        OnPage(w, page, () => items.UseItem("15", 2));
        Assert.True(Has(w, SuitBuffA));
        Assert.Single(w.Dino.buffMgr!.buffList, b => b.buffData!.id == SuitBuffA);
    }

    [Fact]
    public void A_piece_unlocked_while_the_page_is_open_is_left_to_the_menus_difference()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        // The steps of OnPage are written out here because the check has to fall between the
        // unlock and the difference.
        page.InitItemBuffInfo();
        items.AddItem("22");
        w.Step(2);
        // Two steps are enough to give the buff when no snapshot is open, so its absence here
        // shows that the open page holds it back.
        Assert.False(Has(w, "1220"));
        page.HandleItemBuffInfo();
        page.CheckBuff();
        w.Step(2);
        Assert.True(Has(w, "1220"));
        Assert.Equal(1, page.book.suitDic["1"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Taking_everything_off_gives_the_stats_back_exactly(int pieces)
    {
        var (w, page, items) = Entered();
        using var _ = w;
        var before = Stats(w.Dino);
        for (int i = 0; i < pieces; i++) items.AddItem(Suit[i]);
        // A plain piece too, on the same stat as the first: attack.
        items.AddItem("1");
        w.Step(2);
        // Without this check the final comparison would also pass if the items had changed
        // nothing.
        Assert.NotEqual(before, Stats(w.Dino));
        OnPage(w, page, () =>
        {
            // A free slot holds an empty string and is skipped. The loop runs by index because
            // UnLoadItem needs the slot as well as the id.
            for (int i = 0; i < items.inUseItems.Count; i++)
                if (items.inUseItems[i].Length > 0) items.UnLoadItem(items.inUseItems[i], i);
        });
        Assert.Equal(before, Stats(w.Dino));
        // Matching on the length of the id covers the buffs of the pieces and of the suit in one
        // check, whichever of them were given.
        Assert.DoesNotContain(w.Dino.buffMgr!.buffList, b => b.buffData!.id.Length == 4);
    }

    [Fact]
    public void A_full_restore_and_an_evolution_give_a_complete_suit_once()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        foreach (var id in Suit) items.AddItem(id);
        w.Step(2);
        // The restore and the evolution are checked in turn on the same worn suit. Each must leave
        // one copy of the buff and a count of 3; counting the pieces again on top of the old
        // number would give 6.
        w.Dino.ResetAllProperty();
        w.Step(2);
        Assert.Single(w.Dino.buffMgr!.buffList, b => b.buffData!.id == SuitBuffA);
        Assert.Equal(3, page.book.suitDic["1"]);
        EventMgr.Emit(new AfterEvolutionEvent());
        w.Step(2);
        Assert.Single(w.Dino.buffMgr!.buffList, b => b.buffData!.id == SuitBuffA);
        Assert.Equal(3, page.book.suitDic["1"]);
    }

    [Fact]
    public void Two_pieces_after_an_evolution_give_no_suit()
    {
        var (w, page, items) = Entered();
        using var _ = w;
        items.AddItem("22");
        items.AddItem("23");
        // The event comes before any step after the two unlocks. If it counted the pieces a second
        // time, the number would be 4, past the three that complete the suit.
        EventMgr.Emit(new AfterEvolutionEvent());
        w.Step(2);
        Assert.False(Has(w, SuitBuffA));
        Assert.Equal(2, page.book.suitDic["1"]);
    }
}

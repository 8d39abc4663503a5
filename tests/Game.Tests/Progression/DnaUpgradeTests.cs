/*
 * Tests the buying of DNA levels and the gain they give on DNA rewards. OnPage enters a slot,
 * gives it an amount of DNA and opens the tab; the tests then choose a kind, press or call the
 * upgrade and compare the page, the save and the live dinosaur. Where a level is forced with
 * SetLevel, it has to be written before the kind is clicked, because the click draws the page from
 * the save. A video needs the rig to run on before its free level can be checked.
 */
using Kravelith.AndroidSide;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The DNA page: levels bought and refused, the top levels with and without the video placement, the dots and the gain factor.</summary>
public class DnaUpgradeTests
{
    /// <summary>
    /// Ends in a slash so that the tests can append the path of a child; OnPage cuts the slash off
    /// to find the page itself.
    /// </summary>
    private const string Page = "Dialog1/PropertyPanel/Sheet/Pages/DNAPage/";

    /// <summary>
    /// The slot is entered first, because the DNA belongs to its save, and the DNA is set before
    /// the tab opens. The caller owns the rig and has to dispose it.
    /// </summary>
    private static (ProgressionRig rig, DNAPage page) OnPage(float dna, DesktopSettings? settings = null)
    {
        var rig = new ProgressionRig(settings);
        rig.Enter(0, 1);
        rig.Save.Dna = dna;
        rig.OpenMenu(PropertyPanel.DnaTab);
        var page = rig.Find(Page[..^1])!.GetComponent<DNAPage>()!;
        return (rig, page);
    }

    /// <summary>
    /// Gives the live object of the save, so a level written through it is the one the page and the
    /// upgrade read.
    /// </summary>
    private static DNADataParam Levels(ProgressionRig rig) => rig.Save.playerData!.dnaDataParam;

    /// <summary>The row id of a kind in "DnaData".</summary>
    private static string Row(DNAType type) => ((int)type + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_paid_upgrade_takes_its_price_raises_the_live_stat_and_rechecks_the_world_level()
    {
        var (rig, page) = OnPage(100);
        using var _ = rig;
        int checks = 0;
        // Kept in a variable because the same delegate is needed again to unregister it at the
        // end.
        OnEvent count = __ => checks++;
        EventMgr.Register(typeof(CheckPowerEvent), count);
        rig.Press(Page + "Items/DNAItem1/imgBg");
        Assert.Equal(DNAType.ATK, page.curDnaType);
        Assert.Equal(("攻击基因-1级", "1级", "2级"), (page.upTitle!.Value, page.textCurLevel!.Value, page.textNextLevel!.Value));
        // Sawfang's stage-1 attack (factor 3) at levels 1 and 2: 8.78 × 3 and 10.12 × 3, rounded.
        Assert.Equal(("26", "30", "17"), (page.textCurValue!.Value, page.textNextValue!.Value, page.textDna!.Value));
        rig.Press(Page + "UpGrade/UpGradeBtn");
        Assert.Equal(2, Levels(rig).atkLevel);
        // The 100 DNA given at the start less the price of 17 that the page showed.
        Assert.Equal(83f, rig.Save.Dna);
        // The dinosaur in play has the value promised for level 2: 10.12 × 3 = 30.36, rounded to
        // 30.
        Assert.Equal(30f, rig.Dino.animalAttr!.apValue);
        Assert.Equal("2级", page.textCurLevel.Value);
        Assert.Single(rig.Analytics("Atk_LevelUp"));
        Assert.Equal(1, checks);
        Assert.True(page.dnaItems[1].upEffectCD);
        EventMgr.UnRegister(typeof(CheckPowerEvent), count);
    }

    [Fact]
    public void Short_of_dna_the_upgrade_is_refused_and_with_the_placement_the_video_stands_in()
    {
        var (rig, page) = OnPage(10);
        using var _ = rig;
        // With 10 DNA the price of 17 is out of reach, so choosing the kind swaps the buy button
        // for the video button.
        page.OnDnaItemClick(Row(DNAType.HP));
        Assert.False(page.upGradeBtn!.Owner.ActiveSelf);
        Assert.True(page.freeAdUpgradeBtn!.Owner.ActiveSelf);
        page.OnUpGradeBtnClick();                      // not offered: nothing is bought
        Assert.Equal((1, 10f), (Levels(rig).hpLevel, rig.Save.Dna));
        page.OnFreeAdUpgradeBtnClick();
        // Gives the video time to end; its level comes free, so the DNA stays at 10.
        rig.Run(1);
        Assert.Equal((2, 10f), (Levels(rig).hpLevel, rig.Save.Dna));
    }

    [Fact]
    public void An_hp_level_raises_the_current_health_by_what_the_maximum_gains()
    {
        var (rig, page) = OnPage(1000);
        using var _ = rig;
        var attr = rig.Dino.animalAttr!;
        // Maximum and current health get values that no table gives, so the result shows that the
        // gain of 24 is added to each: 300 becomes 324 and 200 becomes 224. Recomputing the
        // maximum from the level would give 144.
        attr.maxHp = 300;
        rig.Dino.curHp = 200;
        // Stage-1 Sawfang (factor 2) at levels 1 and 2: 120 and 144 health, 24 more.
        page.OnDnaItemClick(Row(DNAType.HP));
        page.OnUpGradeBtnClick();
        Assert.Equal((324f, 224f), (attr.maxHp, rig.Dino.curHp));
    }

    [Theory]
    [InlineData(DNAType.DEF, 49, true)]
    [InlineData(DNAType.DEF, 50, false)]
    [InlineData(DNAType.HP, 50, true)]
    [InlineData(DNAType.HP, 100, false)]
    [InlineData(DNAType.DNA, 99, true)]
    public void Each_kind_stops_at_its_top_level(DNAType type, int level, bool offered)
    {
        // With ample DNA and the free placement off, only the level can decide whether the upgrade
        // is offered.
        var (rig, page) = OnPage(100000, new DesktopSettings { placements = new() { ["DnaFreeUpgrade"] = false } });
        using var _ = rig;
        SetLevel(rig, type, level);
        page.OnDnaItemClick(Row(type));
        Assert.True(page.upGradeBtn!.Owner.ActiveSelf);
        Assert.Equal(offered, page.upGradeBtn.Interactable);
        Assert.Equal(offered, page.dnaItemDots[(int)type].isShow);
        page.OnUpGradeBtnClick();
        // Defence at 49 still goes to 50, while at 50 the call leaves it there. The tops differ by
        // kind: health is still offered at 50 and stops at 100.
        Assert.Equal(offered ? level + 1 : level, DnaUpgrade.GetPropertyByType(type));
        if (!offered) Assert.Equal(("已满级", "-"), (page.textNextLevel!.Value, page.textDna!.Value));
    }

    /// <summary>At the top, with the free-upgrade placement on, no video is offered and none gives a level.</summary>
    [Fact]
    public void At_the_top_the_video_upgrade_gives_no_level_either()
    {
        var (rig, page) = OnPage(0);
        using var _ = rig;
        SetLevel(rig, DNAType.DEF, 50);
        page.OnDnaItemClick(Row(DNAType.DEF));
        Assert.True(page.upGradeBtn!.Owner.ActiveSelf);
        Assert.False(page.upGradeBtn.Interactable);
        Assert.False(page.freeAdUpgradeBtn!.Owner.ActiveSelf);
        // The handlers are called directly, past the hidden button, so the limit must hold in the
        // upgrade itself and not just in what the page shows.
        page.OnFreeAdUpgradeBtnClick();
        page.Guide206();
        rig.Run(1);
        Assert.Equal(50, Levels(rig).defLevel);
        Assert.Empty(rig.Host.Events.Calls("playVideoAds"));
        // The step below the page refuses as well, and tells its caller so by returning false.
        Assert.False(DnaUpgrade.Step(DNAType.DEF));
    }

    [Fact]
    public void Every_fifth_paid_upgrade_brings_an_interstitial_and_a_video_upgrade_restarts_the_count()
    {
        var (rig, page) = OnPage(100000);
        using var _ = rig;
        // Counts the recorded calls afresh each time; the tests compare with an earlier count, so
        // interstitials shown before don't matter.
        int Interstitials() => rig.Host.Events.Calls("showInters").Count();
        page.OnDnaItemClick(Row(DNAType.DNA));
        int before = Interstitials();
        for (int i = 0; i < 4; i++) page.OnUpGradeBtnClick();
        // Four purchases raise the counter to 4 without an interstitial; the fifth shows one and
        // sets the counter back to 0.
        Assert.Equal((4, before), (rig.Save.playerData!.playerInfo.clickUpgradeNum, Interstitials()));
        page.OnUpGradeBtnClick();
        Assert.Equal((0, before + 1), (rig.Save.playerData.playerInfo.clickUpgradeNum, Interstitials()));
        // Two more purchases bring the counter to 2, so that the 0 found at the end can only come
        // from the video.
        page.OnUpGradeBtnClick();
        page.OnUpGradeBtnClick();
        // A free level from a video starts the count again.
        page.waitingForVideo = false;
        // Without DNA the next level can't be paid for, which makes the page offer the video.
        rig.Save.Dna = 0;
        page.OnDnaItemClick(Row(DNAType.DNA));
        page.OnFreeAdUpgradeBtnClick();
        rig.Run(1);
        Assert.Equal(0, rig.Save.playerData.playerInfo.clickUpgradeNum);
        // Level 1 at the start, seven paid levels and one from the video make 9.
        Assert.Equal(9, Levels(rig).dnaLevel);
    }

    [Fact]
    public void The_gain_kind_shows_per_cent_and_the_dots_follow_the_dna()
    {
        var (rig, page) = OnPage(0);
        using var _ = rig;
        page.OnDnaItemClick(Row(DNAType.DNA));
        Assert.Equal(("1%", "2%"), (page.textCurValue!.Value, page.textNextValue!.Value));
        Assert.All(page.dnaItemDots, d => Assert.False(d.isShow));
        rig.Save.Dna = 17;                             // the price of level 2
        // No click comes between the two checks: setting the DNA is enough to update the dots, and
        // 17 pays for level 2 of each kind.
        Assert.All(page.dnaItemDots, d => Assert.True(d.isShow));
        Assert.Equal(new[] { "生命", "攻击", "防御", "获取" }, page.dnaItems.Select(i => i.dnaName!.Value));
        // The chosen kind wears the "-on" icon and the others the plain one.
        Assert.Equal("icon-gene-dna-on", page.dnaItems[3].dnaIcon!.Sprite!.Name);
        Assert.Equal("icon-gene-hp", page.dnaItems[0].dnaIcon!.Sprite!.Name);
    }

    /// <summary>
    /// Each gain level adds 1 % and each owned item 0.5 %, and the two are summed before
    /// multiplying. Level 20 with 2 items gives 21 %, so 50 DNA become 60.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, 101)]
    [InlineData(5, 10, 100, 110)]
    [InlineData(20, 2, 50, 60.5)]
    public void Every_dna_reward_is_raised_by_the_gain_level_and_the_items_owned(int gain, int items, float reward, float credited)
    {
        using var w = new Animals.DinoWorld();
        w.Enter(0, 1);
        w.Save.playerData!.dnaDataParam.dnaLevel = gain;
        for (int i = 0; i < items; i++) w.Save.playerData.itemDataParam.items.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // AddDna returns the raised amount and not the bare reward, and the slot, which had no
        // DNA, then holds the same.
        Assert.Equal(credited, w.Save.AddDna(reward), 3);
        Assert.Equal(credited, w.Save.Dna, 3);
    }

    /// <summary>
    /// Writes the level straight into the save, with no price, event or redraw, so a kind must be
    /// clicked afterwards for the page to show it.
    /// </summary>
    private static void SetLevel(ProgressionRig rig, DNAType type, int level)
    {
        var l = Levels(rig);
        switch (type)
        {
            case DNAType.HP: l.hpLevel = level; break;
            case DNAType.ATK: l.atkLevel = level; break;
            case DNAType.DEF: l.defLevel = level; break;
            default: l.dnaLevel = level; break;
        }
    }
}

/*
 * Follows an egg place through its states: None when empty, Open with an egg in it, Wait while
 * hatching, Get when ready, and None again after the claim. The same OnGetClick drives each stage,
 * and what it does depends on the state: play a video, start the hatch, cut the time or pay the
 * rewards. WithEgg puts the first place into the wanted state, and the tests then move time with
 * UpdateTime or by running the rig. The last test calls GetItem alone to check the egg's chance of
 * an item.
 */
using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// Egg places: a video egg, hatching on the clock (one second per gathered second, at most one a
/// frame, also while paused) or cut short by videos, and the claim's rewards. The common egg (49)
/// hatches in 10 minutes, one video cuts 5, and it gives 30 evolution points and 40 DNA at world level 1.
/// </summary>
public class EggTests
{
    /// <summary>
    /// Writes kind and state into the first place of the save and then binds the page's item to it
    /// with Init. The egg returned is the saved object itself, so the tests see each change the
    /// place makes. The caller disposes the rig.
    /// </summary>
    private static (FeedbackRig w, EggItem place, EggData egg) WithEgg(int kind, EggState state, DesktopSettings? settings = null)
    {
        var w = new FeedbackRig(settings ?? new DesktopSettings { videoDelay = 0.5f });
        w.Enter(0, 1);
        var egg = w.Save.playerData!.playerInfo.eggDatas[0];
        egg.id = kind;
        egg.eggState = state;
        var place = NewEggPage.Instance!.eggItems[0];
        place.Init(0, egg);
        return (w, place, egg);
    }

    [Fact]
    public void Starting_a_hatch_sets_the_eggs_minutes_and_the_clock_gets_there_one_second_at_a_time()
    {
        var (w, place, egg) = WithEgg(49, EggState.Open);
        using var _ = w;
        place.OnGetClick();
        Assert.Equal(EggState.Wait, egg.eggState);
        Assert.Equal(600, egg.leftSeconds);
        // 599 calls leave 1 of the 600 seconds and the egg still waiting; the next call takes the
        // last one and changes the state.
        for (int s = 0; s < 599; s++) place.UpdateTime(1f);
        Assert.Equal(EggState.Wait, egg.eggState);
        Assert.Equal(1, egg.leftSeconds);
        place.UpdateTime(1f);
        Assert.Equal(EggState.Get, egg.eggState);
    }

    /// <summary>
    /// A frame of 2.5 seconds takes off one second and not two, and half a second alone takes off
    /// none.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    public void A_frame_advances_the_clock_by_one_second_at_most(float frame, int seconds)
    {
        var (w, place, egg) = WithEgg(49, EggState.Wait);
        using var _ = w;
        egg.leftSeconds = 100;
        place.UpdateTime(frame);
        Assert.Equal(100 - seconds, egg.leftSeconds);
    }

    /// <summary>
    /// 75 minutes are 1 hour and 15 minutes, and the text gives only "15:00".
    /// </summary>
    [Theory]
    [InlineData(75 * 60, "15:00")]
    [InlineData(9 * 60 + 5, "09:05")]
    [InlineData(59, "00:59")]
    public void The_time_left_shows_minutes_and_seconds_without_the_hours(int seconds, string text) =>
        Assert.Equal(text, EggItem.TimeText(seconds));

    [Fact]
    public void The_clock_runs_on_every_frame_also_while_the_game_is_paused_and_the_page_is_shut()
    {
        var (w, place, egg) = WithEgg(49, EggState.Wait);
        using var _ = w;
        egg.leftSeconds = 5;
        GameMgr.Instance!.GamePause();
        // Six seconds for the five that are left, so the hatch doesn't hang on the exact length of
        // the last frame.
        w.Run(6);
        Assert.Equal(EggState.Get, egg.eggState);
        // The hatch is told in a tip, since the page is not shown.
        Assert.Contains(w.Tips.popQueue, p => p is Kravelith.UI.Feedback.PopTipsTargetParam);
    }

    // The clock goes on while a video plays: one second passes for each here.
    [Theory]
    [InlineData("watch", 1, 299, EggState.Wait)]
    [InlineData("watch", 2, 0, EggState.Get)]
    [InlineData("skip", 1, 599, EggState.Wait)]
    public void A_watched_video_cuts_the_time_and_one_that_is_not_watched_changes_nothing(string video, int videos, int left, EggState state)
    {
        var (w, place, egg) = WithEgg(49, EggState.Open, new DesktopSettings { video = video, videoDelay = 0.2f });
        using var _ = w;
        // This click only starts the hatch at 600 seconds; each click in the loop plays a video.
        // One watched video cuts 300 and the run takes 1, which leaves 299, while a skipped one
        // leaves 599.
        place.OnGetClick();
        for (int i = 0; i < videos; i++)
        {
            place.OnGetClick();
            w.Run(1);
        }
        Assert.Equal(state, egg.eggState);
        // Two videos cut as much as the whole time, so the rest can fall below zero and is
        // compared as 0.
        Assert.Equal(left, Math.Max(0, egg.leftSeconds));
        // The event is sent when a video brings the egg to hatch, not for each video watched.
        Assert.Equal(state == EggState.Get ? 1 : 0, Scripted.Analytics(w.Host.Events, "CutUnLockTime_Quality").Count);
    }

    [Fact]
    public void A_video_cutting_more_than_is_left_hatches_at_once()
    {
        var (w, place, egg) = WithEgg(49, EggState.Wait, new DesktopSettings { videoDelay = 0.2f });
        using var _ = w;
        // Far less than the 300 seconds a video cuts, so the cut overshoots and must still end in
        // a hatched egg.
        egg.leftSeconds = 12;
        place.OnGetClick();
        w.Run(1);
        Assert.Equal(EggState.Get, egg.eggState);
    }

    [Fact]
    public void Claiming_pays_the_evolution_points_and_the_dna_and_empties_the_place()
    {
        var (w, place, egg) = WithEgg(49, EggState.Get);
        using var _ = w;
        // Read before the claim, so the checks measure what it adds and not the totals of the
        // slot.
        float evolution = w.Save.Evolution, dna = w.Save.Dna;
        place.OnGetClick();
        w.Step(2);
        Assert.Equal(evolution + 30, w.Save.Evolution);
        // 40 DNA with the slot's gain of DNA level 1 (+1 %) and the items owned.
        float gain = 1 + 0.01f + w.Save.GetDnaAdd();
        // With no items owned the factor would be 1.01, and the 40 DNA would be credited as 40.4.
        Assert.Equal(dna + 40 * gain, w.Save.Dna, 3);
        Assert.Equal(0, egg.id);
        Assert.Equal(EggState.None, egg.eggState);
        // An emptied place holds -1 seconds, which sets it apart from a time that has run down to
        // 0.
        Assert.Equal(-1, egg.leftSeconds);
        Assert.Single(Scripted.Analytics(w.Host.Events, "DinosaurEggAward_Get"));
    }

    [Fact]
    public void A_video_egg_fills_an_empty_place_with_a_kind_of_egg()
    {
        var (w, place, egg) = WithEgg(0, EggState.None, new DesktopSettings { videoDelay = 0.2f });
        using var _ = w;
        place.OnGetClick();
        w.Run(1);
        Assert.Equal(EggState.Open, egg.eggState);
        // The kind is drawn at random, so the test accepts any of the three from 49 to 51.
        Assert.InRange(egg.id, 49, 51);
        Assert.Single(Scripted.Analytics(w.Host.Events, "DinosaurEgg_AdGet"));
    }

    [Theory]
    [InlineData(51, 100, true)]
    [InlineData(51, 0, false)]
    [InlineData(50, 100, true)]
    public void A_hatched_egg_brings_an_item_of_its_quality_by_its_chance_while_one_is_left(int kind, int chance, bool item)
    {
        var (w, place, _) = WithEgg(kind, EggState.Get);
        using var __ = w;
        w.Runtime.Assets.ContentRoot = Fixture.ContentWith(("ItemPrData",
            "ID,PR,SurvivalPR,AnimalSizeType,EggPR,EggAnimalSizeType,EggItemPR\n"
            + $"1,0,0,,0,,{chance}\n2,0,0,,0,,{chance}\n3,0,0,,0,,{chance}\n4,0,0,,0,,0\n"));
        ItemPrData.Instance.RefreshData();
        // GetItem is called without a claim. It rolls against the last column of the table, where
        // 100 is sure to give an item and 0 never does.
        string id = place.GetItem();
        Assert.Equal(item, id.Length > 0);
        if (item) Assert.Equal((ItemQuality)EggItem.GetQ(kind), ItemData.Instance.GetItemQuality(id));
        // With every item of that quality owned there is nothing left to give.
        foreach (var q in ItemData.Instance.GetIdList((ItemQuality)EggItem.GetQ(kind))!) ItemMgr.Instance.AddItem(q);
        // In the rows with a chance of 100 only the ownership has changed since the first call, so
        // the empty id comes from having nothing left to give.
        Assert.Equal("", place.GetItem());
    }
}

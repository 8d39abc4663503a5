/*
 * Takes plants and egg chests through their life in a running DinoWorld. Slot enters a world
 * without pools and Place adds props through PropMgr, hidden at first. CheckPropDistance then
 * shows and outlines them, Detect stores the one in reach on the dinosaur, and EatPlant or
 * OpenChest acts on what was found, so the tests call them in that order. A used-up prop moves
 * from the prop list to waitForRebornPropList and returns after rebornTime. Tests that use Run
 * instead let the game's own timers make these steps.
 */
using Kravelith.World.Maps;
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Population;
using Kravelith.World.Props;
using static Kravelith.Game.Tests.World.Placements;

namespace Kravelith.Game.Tests.World;

/// <summary>Plants and egg chests: shown and outlined by distance, found, eaten, opened after a video, taken and back again.</summary>
public sealed class PropTests
{
    /// <summary>A slot of <paramref name="species"/> in an empty world.</summary>
    private static DinoWorld Slot(int species = 4, bool boot = false)
    {
        var w = new DinoWorld(boot: boot);
        // Through the boot scene the panels are built one a frame behind the loading bar; the tips come last.
        for (int i = 0; boot && i < 600 && Kravelith.UI.Feedback.PopTipsPanel.Instance == null; i++) w.Step();
        // No pools means an empty placement file. It has to be set before Enter, because entering
        // the slot rolls the file.
        w.Use();
        w.Enter(0, species);
        return w;
    }

    private static Vector3 Player(DinoWorld w) => w.Hub.Transform.Position;

    /// <summary>A prop of <paramref name="id"/> at <paramref name="offset"/> from the player, made as the world's fill makes it.</summary>
    private static T Place<T>(DinoWorld w, int id, Vector3 offset) where T : Prop =>
        (T)(w.Props().CreateProp(new MapObjDetail { id = id, pos = Player(w) + offset }) ?? throw new InvalidOperationException("no prop was made"));

    /// <summary>
    /// Both results are written on each call, so a detection that finds nothing also clears what
    /// the dinosaur had found before.
    /// </summary>
    private static void Detect(DinoWorld w) => w.Props().DetectProp(out w.Dino.beOpenChest, out w.Dino.beEatPlant);

    // Outline distance 10, active distance 100, both compared squared and strictly.
    [Theory]
    [InlineData(5f, true, true)]
    [InlineData(9.9f, true, true)]
    [InlineData(10f, true, false)]
    [InlineData(50f, true, false)]
    [InlineData(99.9f, true, false)]
    [InlineData(100f, false, false)]
    public void A_prop_is_shown_within_the_active_distance_and_outlined_within_the_outline_distance(float distance, bool shown, bool outlined)
    {
        using var w = Slot();
        var fern = Place<Plant>(w, 101, new Vector3(distance, 0, 0));
        // A new prop is just a hidden holder; its model arrives with the first distance check that
        // finds it near enough.
        Assert.False(fern.isActive);
        Assert.Null(fern.propTransform);
        w.Props().CheckPropDistance();
        Assert.Equal(shown, fern.isActive);
        Assert.Equal(shown, fern.Owner.ActiveSelf);
        Assert.Equal(shown, fern.propTransform != null);
        Assert.Equal(outlined, Outlined(fern));
    }

    [Fact]
    public void The_distance_check_runs_once_a_second_and_a_hidden_prop_gives_its_model_and_outline_back()
    {
        using var w = Slot();
        var fern = Place<Plant>(w, 101, new Vector3(150, 0, 0));
        w.Props().CheckPropDistance();
        // Restarts the interval, so the next check is a full second away: 0.9 seconds is too
        // early, 0.9 + 0.15 = 1.05 is past it.
        w.Props().checkTimeCount = 0;
        fern.Transform.Position = Player(w) + new Vector3(3, 0, 0);
        w.Run(0.9);
        Assert.False(fern.isActive);
        w.Run(0.15);
        Assert.True(fern.isActive);
        Assert.True(Outlined(fern));
        // Kept here because the prop drops its reference when it is hidden, and the model itself
        // is examined afterwards.
        var model = fern.propTransform!.Owner;

        fern.Transform.Position = Player(w) + new Vector3(200, 0, 0);
        w.Run(1.05);
        Assert.False(fern.isActive);
        Assert.Null(fern.propTransform);
        Assert.False(model.ActiveSelf);
        Assert.False(Camera.Main!.Outlines.Contains(model.GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void Height_is_ignored_by_the_detection_but_not_by_the_outline()
    {
        using var w = Slot();
        // On the ground the fern is 3.9 away, inside the detection's reach, which ends before
        // 4.01. In 3D it is beyond the outline distance of 10.
        var high = Place<Plant>(w, 101, new Vector3(3.9f, 10, 0));
        w.Props().CheckPropDistance();
        Assert.True(high.isActive);
        Assert.False(Outlined(high));       // 3D distance about 10.7
        Detect(w);
        Assert.Same(high.Transform, w.Dino.beEatPlant);

        high.Transform.Position = Player(w) + new Vector3(4.01f, 0, 0);
        Detect(w);
        Assert.Null(w.Dino.beEatPlant);
    }

    // Mossback (4) is a little plant eater, Domehorn (5) a middle one, Cloudneck (6) a large one, Sawfang (1) eats meat.
    // Fern (101) and berry bush (102) are little plants, the cycad (104) a middle one, the tree fern (106) a large one.
    [Theory]
    [InlineData(1, 101, false)]
    [InlineData(4, 101, true)]
    [InlineData(4, 104, false)]
    [InlineData(5, 101, true)]
    [InlineData(5, 104, true)]
    [InlineData(5, 106, false)]
    [InlineData(6, 106, true)]
    public void Only_a_plant_eater_of_the_plants_size_or_larger_finds_it_and_sees_it_outlined(int species, int plant, bool takeable)
    {
        using var w = Slot(species);
        // At 2 units the plant is within both reach and outline distance, so diet and size alone
        // decide.
        var p = Place<Plant>(w, plant, new Vector3(2, 0, 0));
        w.Props().CheckPropDistance();
        Detect(w);
        Assert.Equal(takeable ? p.Transform : null, w.Dino.beEatPlant);
        Assert.Equal(takeable, Outlined(p));
    }

    [Fact]
    public void Of_a_plant_and_a_chest_in_reach_the_earlier_one_answers_and_the_other_is_not_remembered()
    {
        using var w = Slot();
        // The chest is made first but stands farther off, about 2.24 against 1 for the fern, so
        // the order in the list decides and not nearness.
        var chest = Place<Chest>(w, 201, new Vector3(2, 0, 1));
        var fern = Place<Plant>(w, 101, new Vector3(1, 0, 0));
        w.Props().CheckPropDistance();
        Detect(w);
        Assert.Same(chest.Transform, w.Dino.beOpenChest);
        Assert.Null(w.Dino.beEatPlant);
        Assert.Null(w.Props().beEatPlant);

        // An opened chest no longer answers the detection, which lets the fern have its turn.
        w.Props().OpenChest(null);
        Detect(w);
        Assert.Same(fern.Transform, w.Dino.beEatPlant);
        Assert.Null(w.Dino.beOpenChest);
    }

    [Fact]
    public void Eating_a_berry_bush_takes_three_bites_each_with_its_gains_and_the_last_takes_the_bush()
    {
        using var w = Slot();
        var bush = Place<Plant>(w, 102, new Vector3(1.5f, 0, 0));
        w.Props().CheckPropDistance();
        var dino = w.Dino;
        // Hunger and health start well below full, so the gains of the bites are not cut off at
        // the maximum.
        dino.curHunger = 40;
        dino.curHp = dino.animalAttr!.maxHp * 0.5f;
        float hp = dino.curHp, max = dino.animalAttr.maxHp;
        // Forgets earlier sounds, so the one found below must come from this bite.
        w.Runtime.Audio.ClearRequests();

        // The first bite goes the controls' way: turn, the eat animation, its "Eat" event.
        Detect(w);
        dino.isEat = true;
        dino.RotateToEatPlant();
        w.Run(2);
        // A bite gives 10 hunger, 6 % of the maximum health and 3 evolution points. After three
        // bites that makes 40 + 30 = 70 hunger and 9 points.
        Assert.Equal(50, dino.curHunger);
        Assert.Equal(hp + 0.06f * max, dino.curHp, 2);
        Assert.Equal(3, w.Save.Evolution);
        Assert.Contains(w.Runtime.Audio.Requests, r => r.Item == nameof(SoundName.Eat_Plant));
        Assert.Equal(2, bush.canEatTimes);

        // The later bites call EatPlant directly, without the turn and the animation. The bush
        // must stay outlined and detectable until its last bite.
        for (int bite = 2; bite <= 3; bite++)
        {
            w.Props().CheckPropDistance();
            Assert.True(Outlined(bush));
            Detect(w);
            Assert.Same(bush.Transform, dino.beEatPlant);
            dino.EatPlant();
        }
        Assert.Equal(70, dino.curHunger);
        Assert.Equal(9, w.Save.Evolution);
        // The eaten bush changes lists instead of being destroyed, since the same object is to
        // come back.
        Assert.Contains(bush, w.Props().waitForRebornPropList);
        Assert.DoesNotContain(bush, w.Props().GetPropList());
        Assert.False(bush.Owner.ActiveSelf);
        Detect(w);
        Assert.Null(dino.beEatPlant);
        // Without a plant found since, another bite does nothing.
        dino.EatPlant();
        Assert.Equal(70, dino.curHunger);
    }

    [Fact]
    public void A_plant_found_but_left_behind_before_the_bite_is_not_eaten()
    {
        using var w = Slot();
        var fern = Place<Plant>(w, 101, new Vector3(2, 0, 0));
        w.Props().CheckPropDistance();
        Detect(w);
        // The fern is still the remembered plant but now stands 8 units away, so the reach has to
        // be tested again at the bite. A failed test costs no bite and forgets the plant.
        fern.Transform.Position = Player(w) + new Vector3(8, 0, 0);
        bool called = false;
        w.Props().EatPlant(_ => called = true);
        Assert.False(called);
        Assert.Equal(2, fern.canEatTimes);
        Assert.Null(w.Props().beEatPlant);
    }

    // The chest's button: the dinosaur pokes the chest, its tip asks, and the game waits for the answer.
    [Theory]
    [InlineData("watch", true, true)]
    [InlineData("skip", true, false)]
    [InlineData("watch", false, false)]
    public void A_chest_opens_only_after_its_tip_is_confirmed_and_the_video_watched_and_the_game_resumes_either_way(string answer, bool confirm, bool opens)
    {
        // The boot scene is needed here because it builds the tips panel that asks the question.
        using var w = Slot(boot: true);
        // A fixed draw: with the clock's seed the chest sometimes drops an item, whose gain moves the DNA.
        GameRandom.Seed(1);
        // Sets how the desktop host answers a video request. In the third case the tip is closed,
        // so this answer must have no effect.
        w.Android().video = answer;
        var chest = Place<Chest>(w, 201, new Vector3(2, 0, 0));
        w.Props().CheckPropDistance();
        Assert.True(Outlined(chest));
        Detect(w);
        Assert.Same(chest.Transform, w.Dino.beOpenChest);

        w.Dino.isAttack = false;
        w.Dino.RotateToOpenChest();
        // The pause is the sign that the poke has landed; the limit of 90 steps keeps a missing
        // pause from hanging the test.
        for (int i = 0; i < 90 && w.Mgr.gameState == GameMgr.State.Live; i++) w.Step();
        Assert.Equal(GameMgr.State.Pause, w.Mgr.gameState);
        var tip = Kravelith.UI.Feedback.PopTipsPanel.Instance!.Owner.GetComponentInChildren<Kravelith.UI.Feedback.PopTipsCommon>()!;
        Assert.True(tip.Owner.ActiveSelf, "the chest's tip asks first");
        // The poke alone must not open the chest; that waits for the tip and the video.
        Assert.False(chest.isOpen);
        if (confirm) tip.OnConfirmBtnClick();
        else tip.OnBtnCloseClick();
        w.Run(1.2);
        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
        Assert.Equal(opens, chest.isOpen);
        Assert.Equal(opens ? 30 : 0, w.Save.Evolution);
        // The golden egg's DNA at world level 1, raised by the 1 % gain.
        Assert.Equal(opens ? 20.2f : 0f, w.Save.Dna, 3);
        Assert.Equal(opens, GamePSPool.Instance!.PSList.Any(p => p.psName == Chest.OpenEffect));
        Detect(w);
        // The opened chest still stands there while its opening plays, yet it can no longer be
        // found. One that stayed closed can be tried again.
        Assert.Equal(opens ? null : chest.Transform, w.Dino.beOpenChest);
        // Lets one of the distance checks, a second apart, go by; it takes the outline off an
        // opened chest.
        w.Run(1.05);
        Assert.Equal(!opens, Outlined(chest));
        if (opens) Assert.True(chest.anim!.IsPlayingClip(Chest.OpenClip) || chest.anim.States[0].Time > 0);

        // An opened chest joins the waiting list when its opening is over, not at the moment it
        // opens. By then the opening effect has ended, and just a chest still closed keeps its
        // show effect.
        w.Run(Chest.OpenTime);
        Assert.Equal(opens, w.Props().waitForRebornPropList.Contains(chest));
        Assert.Equal(!opens, chest.Owner.ActiveSelf);
        Assert.DoesNotContain(GamePSPool.Instance!.PSList, p => p.psName == Chest.OpenEffect);
        Assert.Equal(!opens, GamePSPool.Instance!.PSList.Any(p => p.psName == Chest.ShowEffect));
    }

    [Fact]
    public void A_taken_plant_comes_back_after_120_seconds_of_live_play_with_its_bites_at_the_current_world_level()
    {
        using var w = Slot();
        // The times below are worked out from this value, so a change of the setting fails here
        // first.
        Assert.Equal(120, GameScriptableObj.Instance.rebornTime);
        var fern = Place<Plant>(w, 101, new Vector3(2, 0, 0));
        for (int bite = 0; bite < 2; bite++)
        {
            w.Props().CheckPropDistance();
            Detect(w);
            w.Dino.EatPlant();
        }
        Assert.Contains(fern, w.Props().waitForRebornPropList);

        w.Run(60);
        w.Mgr.GamePause();
        w.Run(100);                        // paused time does not count
        w.Mgr.GameResume();
        // Changed while the fern is waiting, to show that the level is read when the plant returns
        // and not when it was taken.
        w.Save.WorldLevel = 2;
        // Live time is now 60 + 59.9 = 119.9 seconds, just short of the 120; the next 0.2 go past
        // it. Counting the pause would have brought the fern back long before.
        w.Run(59.9);
        Assert.Contains(fern, w.Props().waitForRebornPropList);
        w.Run(0.2);
        Assert.Contains(fern, w.Props().GetPropList());
        Assert.Empty(w.Props().waitForRebornPropList);
        Assert.Equal(2, fern.canEatTimes);
        Assert.Equal(2, fern.GetPropLevel());
        // Returning to the list does not show the fern yet; the next distance check does.
        w.Run(1.05);
        Assert.True(fern.isActive);
        Assert.True(Outlined(fern));
    }

    [Fact]
    public void An_opened_chest_comes_back_closed()
    {
        using var w = Slot();
        GameScriptableObj.Instance.rebornTime = 10;
        var chest = Place<Chest>(w, 201, new Vector3(2, 0, 0));
        w.Props().CheckPropDistance();
        var cap = chest.propTransform!.Owner.FindChild("cap")!.Transform;
        // The closed position, against which both the swing and the return are measured.
        var closed = cap.LocalRotation;
        Detect(w);
        w.Props().OpenChest(null);
        w.Run(1.5);
        // The dot product of two rotations is the cosine of half the angle between them: 1 means
        // no turn, and 0.9 a turn of about 52 degrees.
        Assert.True(Quaternion.Dot(closed, cap.LocalRotation) < 0.9f, "the cap swung open");

        // The opening has to end before the 10 seconds of waiting begin, and the last 1.1 cover
        // the distance check that shows the chest again.
        w.Run(Chest.OpenTime + 10 + 1.1);
        Assert.Contains(chest, w.Props().GetPropList());
        Assert.False(chest.isOpen);
        Assert.True(chest.isActive);
        // Looked up anew, because the chest gave its model back and may have been lent another.
        var shownCap = chest.propTransform!.Owner.FindChild("cap")!.Transform;
        Assert.True(Quaternion.Dot(closed, shownCap.LocalRotation) > 0.9999f, "the egg comes back whole");
        Assert.True(Outlined(chest));
    }

    [Fact]
    public void Leaving_the_slot_puts_every_prop_and_its_effects_back_even_during_an_opening()
    {
        using var w = Slot();
        var chest = Place<Chest>(w, 201, new Vector3(2, 0, 0));
        Place<Plant>(w, 101, new Vector3(-2, 0, 0));
        // At 300 units the bush is beyond the active distance of 100, so it has a holder but no
        // model.
        Place<Plant>(w, 102, new Vector3(300, 0, 0));
        w.Props().CheckPropDistance();
        Detect(w);
        w.Props().OpenChest(null);
        // One step is enough to leave the slot in the middle of the opening.
        w.Step();
        var pool = w.Runtime.Pools.Get(ResourcesManager.PropPoolName)!;
        // Three holders and two models; the pool lends the grass tiles too.
        Assert.Equal(5, pool.Spawned.Count(o => o.Name != Kravelith.World.Grass.GrassMgr.TileName));

        w.Save.SaveData();
        w.Mgr.GameUnStart();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.Empty(w.Props().GetPropList());
        Assert.Empty(w.Props().waitForRebornPropList);
        Assert.DoesNotContain(GamePSPool.Instance!.PSList, p => p.psName is Chest.ShowEffect or Chest.OpenEffect);
        Assert.Null(w.Props().beOpenChest);
        // The opening's end does not reach into the menu or the next slot.
        w.Run(Chest.OpenTime + 1);
        Assert.Empty(w.Props().waitForRebornPropList);
    }

    [Fact]
    public void A_world_level_change_puts_away_taken_props_far_away_so_their_places_hold_one_prop_each()
    {
        using var w = Slot();
        GameScriptableObj.Instance.rebornTime = 20;
        var start = Player(w);
        w.Use(One(101, start + new Vector3(2, 0, 0)), One(101, start + new Vector3(300, 0, 2)));
        // The slot is left and entered again because the new pools are rolled at entry.
        w.Mgr.GameUnStart();
        w.Enter(0);
        w.Run(1.05);
        // A fern has two bites, so the second one moves it to the waiting list.
        foreach (int bite in new[] { 1, 2 })
        {
            Detect(w);
            w.Dino.EatPlant();
        }
        var taken = Assert.Single(w.Props().waitForRebornPropList);

        // Far from the first fern, beside the second, and a bite of it too.
        w.Hub.Transform.Position = start + new Vector3(300, 0, 0);
        w.Run(1.05);
        Detect(w);
        w.Dino.EatPlant();
        w.Dino.EatPlant();
        w.Run(1.05);
        Detect(w);
        w.Dino.EatPlant();
        Assert.Equal(2, w.Props().waitForRebornPropList.Count);

        w.Hub.ChangeWorldLevel(2);
        // The refill is spread over frames; the assertions wait until it is done, for at most 10
        // steps.
        for (int i = 0; i < 10 && MapMgr.Instance.IsRefilling; i++) w.Step();
        // The taken fern far away went; its place was built again. The one near stays taken.
        Assert.DoesNotContain(taken, w.Props().waitForRebornPropList);
        Assert.Single(w.Props().waitForRebornPropList);
        // Longer than the rebirth time of 20. The near fern has returned by itself, and a far one
        // left waiting would now stand as a second prop on its rebuilt place.
        w.Run(25);
        // Sorted by x, since a returned prop need not stand in the order of the pools.
        Assert.Equal(new[] { start + new Vector3(2, 0, 0), start + new Vector3(300, 0, 2) },
            w.Props().GetPropList().Select(p => p.objData!.pos).OrderBy(p => p.X));
    }

    [Fact]
    public void A_plant_carries_a_map_mark_that_no_map_shows_and_a_chest_none()
    {
        using var w = Slot();
        var fern = Place<Plant>(w, 101, new Vector3(5, 0, 0));
        var chest = Place<Chest>(w, 201, new Vector3(6, 0, 0));
        w.Run(1);

        var mark = fern.mapIcon!.mapIconParam;
        // The mark leads back to its prop, so the two must refer to the same object.
        Assert.Same(fern, mark.prop);
        Assert.Equal(MapIconItem.SelfSprite, mark.textureIcon?.Name);
        Assert.Null(chest.mapIcon);
        Assert.Null(fern.bigMapIconItem);
        Assert.Null(fern.miniMapIconItem);
        // The mark exists on the plant, so the views themselves are searched to show that none has
        // taken it up.
        foreach (var view in MapManager.Instance.mapSystemDict.Values.OfType<Kravelith.UI.Maps.MapSystem>())
            Assert.DoesNotContain(fern.mapIcon, view.mapIconDict.Keys);
    }
}

/*
 * Drives a dinosaur's buff manager through whole buff lives in a simulated world and reads the
 * defence stats, the buff list and the effect table at chosen moments. Each test builds and enters
 * its own DinoWorld, gives buffs through BuffKindTests.Give or BuffPool, then moves time on with
 * Run, in seconds, or Step. Expiry and RemoveBuff act only in a later update, so the world must
 * advance before a stat is expected back. Checks sit just before and just after a deadline, which
 * pins the moment a buff ends.
 */
using Kravelith.Animals.Buffs;

namespace Kravelith.Game.Tests.Animals.BuffRules;

/// <summary>How long a buff lives, its trigger windows and repeats, refusals, effects and the exact undo.</summary>
public class BuffLifeTests
{
    /// <summary>
    /// With percent the value lands in dfPercent, which starts at 1, so 0.1 reads as 1.1; without
    /// it the value is added to dfValue. A time of -1 keeps the buff on until it is removed, while
    /// 0 ends it at the next update.
    /// </summary>
    private static BuffData Df(string id, float value, float time, bool percent = true) =>
        new() { id = id, buffType = BuffType.Add_DF, effectValue = value, isPercent = percent, effectTime = time };

    /// <summary>
    /// The second gift at 4 s restarts the 10 s life, so the buff must end at 14 s and not at 10 s.
    /// A stat of 1.2 would mean that the same id had been applied twice.
    /// </summary>
    [Fact]
    public void The_same_id_given_again_is_not_doubled_and_lives_its_whole_time_again_from_the_second_gift()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        using var log = new Log.Capture();
        BuffKindTests.Give(dino, Df("d", 0.1f, 10));
        w.Run(4);
        BuffKindTests.Give(dino, Df("d", 0.1f, 10));

        Assert.Single(dino.buffMgr!.buffList);
        Assert.Equal(1.1f, dino.animalAttr!.dfPercent, 4);
        // This reaches 13.9 s, well past the first gift's own end; the 0.2 s run further down
        // crosses 14 s.
        w.Run(9.9);
        Assert.NotNull(dino.buffMgr.GetBuff("d"));
        Assert.Equal(1.1f, dino.animalAttr.dfPercent, 4);
        w.Run(0.2);
        Assert.Null(dino.buffMgr.GetBuff("d"));
        Assert.Equal(1f, dino.animalAttr.dfPercent, 4);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// RemoveBuff leaves the buff in place until the next update, so the second gift meets one that
    /// is still on but marked to go. The gift has to cancel that removal: 1 would mean the removal
    /// still went through, 1.2 that the change was added twice.
    /// </summary>
    [Fact]
    public void A_buff_given_again_while_it_is_taken_away_stays_on_with_its_change_held_once()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffKindTests.Give(dino, Df("u", 0.1f, -1));
        dino.buffMgr!.RemoveBuff("u");
        BuffKindTests.Give(dino, Df("u", 0.1f, -1));
        // A full second gives the earlier removal time to act if it was not cancelled.
        w.Run(1);
        Assert.NotNull(dino.buffMgr.GetBuff("u"));
        Assert.Equal(1.1f, dino.animalAttr!.dfPercent, 4);
        dino.buffMgr.RemoveBuff("u");
        w.Step();
        Assert.Equal(1f, dino.animalAttr.dfPercent, 4);
    }

    /// <summary>The Shell and Harden skills give the hardening buff at every cast, also while the last cast's is still on.</summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(5.9)]
    public void Hardening_cast_again_while_on_lasts_from_the_new_cast_with_no_error(double after)
    {
        // The checks put the life of buff 102 between 5.8 and 6.1 s. The 5.9 case casts again just
        // before the first one runs out, so the later checks fall at 11.7 s and 12 s.
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        float df = dino.animalAttr!.dfPercent;
        using var log = new Log.Capture();
        BuffPool.Instance.AddBuff(dino, "102");
        w.Run(after);
        BuffPool.Instance.AddBuff(dino, "102");
        // Still 0.5 above the starting value, although the buff has been given twice.
        Assert.Equal(df + 0.5f, dino.animalAttr.dfPercent, 4);
        w.Run(5.8);
        Assert.NotNull(dino.buffMgr!.GetBuff("102"));
        w.Run(0.3);
        Assert.Null(dino.buffMgr.GetBuff("102"));
        Assert.Equal(df, dino.animalAttr.dfPercent, 4);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Stacking goes by id, unlike a repeated gift of one id. At 1.1 s only "a" has ended and 0.1
    /// remains; at 2.1 s both shares are gone.
    /// </summary>
    [Fact]
    public void Two_defence_buffs_under_different_ids_stack_and_each_takes_its_own_share_back()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffKindTests.Give(dino, Df("a", 0.1f, 1));
        BuffKindTests.Give(dino, Df("b", 0.1f, 2));
        Assert.Equal(1.2f, dino.animalAttr!.dfPercent, 4);
        w.Run(1.1);
        Assert.Equal(1.1f, dino.animalAttr.dfPercent, 4);
        w.Run(1.0);
        Assert.Equal(1f, dino.animalAttr.dfPercent, 4);
    }

    [Fact]
    public void A_trigger_window_opens_once_is_lengthened_by_a_second_trigger_and_closes_after_its_time()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        // The buff itself has no end here, so the stat can fall back only because the 3 s window
        // closes.
        var data = Df("t", 5, -1, percent: false);
        data.buffTriggle = BuffTriggerEvent.Attack;
        data.triggleTime = 3;
        float df = dino.animalAttr!.dfValue;
        BuffKindTests.Give(dino, data);
        Assert.Equal(df, dino.animalAttr.dfValue);        // a trigger buff waits for its trigger

        dino.buffMgr!.OnBuffTriggerEvent(BuffTriggerEvent.Attack, 0);
        Assert.Equal(df + 5, dino.animalAttr.dfValue);
        w.Run(2);
        dino.buffMgr.OnBuffTriggerEvent(BuffTriggerEvent.Attack, 0);
        dino.buffMgr.OnBuffTriggerEvent(BuffTriggerEvent.KillEnemy, 0);   // another trigger does nothing
        Assert.Equal(df + 5, dino.animalAttr.dfValue);   // applied once, not twice

        // Now at 4.9 s: the first window would have closed at 3 s, but the trigger at 2 s moved
        // the end to 5 s.
        w.Run(2.9);
        Assert.Equal(df + 5, dino.animalAttr.dfValue);
        w.Run(0.2);
        Assert.Equal(df, dino.animalAttr.dfValue);         // closed at 5 s
    }

    /// <summary>
    /// The 1 s window closes long before its buff ends at 4 s, and the other buff ends at 2 s
    /// without being triggered. Undoing either at its end as if it were still applied would leave
    /// the stat 5 or 7 too low.
    /// </summary>
    [Fact]
    public void A_window_that_closed_before_the_buff_ends_is_not_taken_back_a_second_time()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        float df = dino.animalAttr!.dfValue;
        var data = Df("t", 5, 4, percent: false);
        data.buffTriggle = BuffTriggerEvent.Attack;
        data.triggleTime = 1;
        var never = Df("n", 7, 2, percent: false);
        never.buffTriggle = BuffTriggerEvent.KillEnemy;
        BuffKindTests.Give(dino, data);
        BuffKindTests.Give(dino, never);
        dino.buffMgr!.OnBuffTriggerEvent(BuffTriggerEvent.Attack, 0);

        w.Run(4.2);

        Assert.Empty(dino.buffMgr.buffList);
        Assert.Equal(df, dino.animalAttr.dfValue);          // neither the closed window nor the one that never opened took more
    }

    [Fact]
    public void Repeats_inside_an_open_window_add_up_and_the_end_takes_all_of_them_back()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        float df = dino.animalAttr!.dfValue;
        var data = Df("r", 2, -1, percent: false);
        data.buffTriggle = BuffTriggerEvent.Skill1;
        // With a repeat each 0.5 s, the window closes shortly after the repeat due at 1 s, so the
        // close has to undo several applications of 2 at once.
        data.triggleTime = 1.05f;
        data.deltaTime = 0.5f;
        BuffKindTests.Give(dino, data);
        dino.buffMgr!.OnBuffTriggerEvent(BuffTriggerEvent.Skill1, 0);

        w.Run(0.52);
        Assert.Equal(df + 4, dino.animalAttr.dfValue);      // the first apply and one repeat
        w.Run(0.6);
        // The window closed at 1.05 s and took everything back; a repeat in that same frame may apply once more.
        Assert.True(dino.animalAttr.dfValue is var v && (v == df || v == df + 2));
        // Whatever a late repeat left behind must go with the buff, so the stat ends exactly at
        // its start.
        dino.buffMgr.RemoveBuff("r");
        w.Step();
        Assert.Equal(df, dino.animalAttr.dfValue);
    }

    /// <summary>
    /// Code that removes a buff and reads the stat in the same frame still sees the old value, here
    /// 1.5.
    /// </summary>
    [Fact]
    public void A_buff_taken_away_holds_until_the_next_after_frame_update()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffKindTests.Give(dino, Df("x", 0.5f, -1));
        dino.buffMgr!.RemoveBuff("x");
        Assert.Equal(1.5f, dino.animalAttr!.dfPercent, 4);
        w.Step();
        Assert.Equal(1f, dino.animalAttr.dfPercent, 4);
        Assert.Empty(dino.buffMgr.buffList);
    }

    /// <summary>
    /// Zero is not the same as -1: the change is applied at once, then undone by the first update.
    /// </summary>
    [Fact]
    public void A_buff_of_no_time_is_taken_back_at_the_next_update()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffKindTests.Give(dino, Df("z", 0.5f, 0));
        Assert.Equal(1.5f, dino.animalAttr!.dfPercent, 4);
        w.Step();
        Assert.Equal(1f, dino.animalAttr.dfPercent, 4);
    }

    /// <summary>
    /// The second argument of the trigger event carries the skill id. No frame runs between the two
    /// triggers, so the loss of health can come only from the call with 28.
    /// </summary>
    [Fact]
    public void The_pulse_answers_only_the_skill_with_id_28()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(3));
        w.Registry.AfterCreateAnimal();
        float hp = enemy.curHp;
        var data = new BuffData { id = "p", buffType = BuffType.Effect_PulseHit, effectValue = 30, effectTime = -1, buffTriggle = BuffTriggerEvent.AnySkill, triggleTime = 1 };
        BuffKindTests.Give(w.Dino, data);

        w.Dino.buffMgr!.OnBuffTriggerEvent(BuffTriggerEvent.AnySkill, 27);
        Assert.Equal(hp, enemy.curHp);
        w.Dino.buffMgr.OnBuffTriggerEvent(BuffTriggerEvent.AnySkill, 28);
        Assert.True(enemy.curHp < hp);
    }

    [Fact]
    public void A_longer_buff_of_a_kind_lengthens_its_running_effect_and_a_shorter_one_does_not()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var ap = new BuffData { id = "a1", buffType = BuffType.Add_AP, effectValue = 0.1f, isPercent = true, effectTime = 8 };
        BuffKindTests.Give(dino, ap);
        w.Step();                                   // the effect is placed
        // Effects are keyed by buff type and not by id, so "a1", "a2" and "a3" share this one
        // object.
        var ps = dino.buffMgr!.buffPsDict[BuffType.Add_AP];
        w.Run(7);
        BuffKindTests.Give(dino, new BuffData { id = "a2", buffType = BuffType.Add_AP, effectValue = 0.1f, isPercent = true, effectTime = 0.5f });
        Assert.Same(ps, dino.buffMgr.buffPsDict[BuffType.Add_AP]);
        Assert.Equal(8f, ps.recycleTime);            // 0.5 s is shorter than the second left: unchanged
        BuffKindTests.Give(dino, new BuffData { id = "a3", buffType = BuffType.Add_AP, effectValue = 0.1f, isPercent = true, effectTime = 4 });
        // Four seconds is more than the second or so still left, so the effect takes the new
        // length and counts from 0 again; the new time is not added to the old 8.
        Assert.Equal(4f, ps.recycleTime);
        Assert.Equal(0f, ps.recycleCountTime);
    }

    /// <summary>
    /// Clear undoes the stat and empties the effect table at once, with no update in between,
    /// unlike RemoveBuff. The new gift must then place a fresh entry for the same type.
    /// </summary>
    [Fact]
    public void A_defence_buff_given_after_clearing_plays_its_effect_again()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffKindTests.Give(dino, Df("c1", 0.1f, 5));
        dino.buffMgr!.Clear();
        Assert.Empty(dino.buffMgr.buffPsDict);
        Assert.Equal(1f, dino.animalAttr!.dfPercent, 4);     // clearing took the change back
        BuffKindTests.Give(dino, Df("c2", 0.1f, 5));
        Assert.True(dino.buffMgr.buffPsDict.ContainsKey(BuffType.Add_DF));
    }
}

/*
 * Follows floating texts from request to return. ShowPopUpTip, called directly or brought about by
 * a hit, adds a record to popUpTipQueue and lends a PopUpTip from uiItemPool; later frames start
 * the texts in turn, fly them and hand them back. The tests move time by stepping a FeedbackRig
 * and sample words, position and scale on the way, many of them ending with a check that Lent is
 * empty. Scene prepares a target that survives its hits, and Showing picks the texts that are
 * visible. Two further tests cover the screen-edge effect of a hit.
 */
using System.Globalization;
using Kravelith.UI.Feedback;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>
/// Two collections of PopUpManager are read throughout: popUpTipQueue holds the records with words,
/// colour and start position, and Lent holds the pooled objects. Both are filled during the request
/// itself, before any frame has run.
/// </summary>
public class FloatingTextTests
{
    /// <summary>An enemy a few steps ahead of the dinosaur, with the main camera looking at it from behind and above.</summary>
    private static (FeedbackRig rig, EnemyAnimal enemy, Camera camera) Scene(float toughness = 1e6f)
    {
        // The rig leaves this method inside the tuple, so it is the caller who has to dispose of
        // it.
        var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var at = rig.Dino.Transform.Position + new Vector3(0, 0, 6);
        var enemy = rig.Place(4, at);
        // It stands where it was put: no behaviour walks it off or out of reach.
        enemy.aiBehaviour = null;
        // A million health outlasts the hits of these tests, so no kill adds a gain to the queue.
        // Zero defence makes each number equal to the attack value passed in.
        enemy.animalAttr!.maxHp = toughness;
        enemy.curHp = toughness;
        enemy.animalAttr.dfValue = 0;
        var camera = Camera.Main!;
        camera.Transform.Position = enemy.Transform.Position + new Vector3(0, 4, -9);
        camera.Transform.LookAt(enemy.Transform.Position + Vector3.UnitY);
        rig.Step();
        return (rig, enemy, camera);
    }

    /// <summary>
    /// A lent text that waits for its turn is inactive, so Lent alone would count too many: after
    /// four hits and one frame, four are lent and one shows. The query is lazy and looks again each
    /// time it is enumerated.
    /// </summary>
    private static IEnumerable<PopUpTip> Showing(FeedbackRig rig) =>
        PopUpManager.Instance.Lent.Where(t => t.Owner.ActiveInHierarchy);

    [Fact]
    public void Ten_hits_in_one_frame_start_ten_numbers_three_tenths_of_a_second_apart_in_hit_order()
    {
        var (rig, enemy, _) = Scene();
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // takes over the disposal.
        using var owned = rig;
        var player = rig.Dino;
        for (int i = 1; i <= 10; i++) enemy.BeAttack(i * 10, player);
        Assert.Equal(10, PopUpManager.Instance.popUpTipQueue.Count);

        var starts = new List<(string text, double at)>();
        // Remembers which objects were already noted, so each start is logged once. This works
        // because the ten waiting texts hold ten different copies.
        var seen = new HashSet<PopUpTip>();
        double t0 = rig.Now;
        // Ten starts 0.3 s apart take 2.7 s and the last flight 0.52 s, so 4 s is enough for all
        // of them to return.
        while (rig.Now - t0 < 4)
        {
            rig.Step();
            foreach (var tip in Showing(rig))
                if (seen.Add(tip)) starts.Add((tip.tipText!.Value, rig.Now - t0));
        }

        Assert.Equal(Enumerable.Range(1, 10).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture)), starts.Select(s => s.text));
        // At 30 frames a second 0.3 s is nine frames; the upper limit leaves room for a tenth,
        // 0.333 s.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i].at - starts[i - 1].at, 0.29, 0.34);
        // Each number flies for 0.52 s and goes back to the pool; none is left out.
        Assert.Empty(PopUpManager.Instance.Lent);
        Assert.Empty(PopUpManager.Instance.popUpTipQueue);
    }

    [Fact]
    public void A_number_starts_over_where_its_target_was_hit_and_flies_off_to_the_left()
    {
        var (rig, enemy, camera) = Scene();
        using var owned = rig;
        var canvas = PopUpManager.Instance.uiCanvas!;
        float scale = canvas.ScaleFor(rig.Runtime.Ui.ScreenWidth, rig.Runtime.Ui.ScreenHeight);

        var a = enemy.Transform.Position;
        enemy.BeAttack(50, rig.Dino);
        var first = PopUpManager.Instance.popUpTipQueue.Last().startPos;
        // The target moves to the right across the view before the second hit.
        var b = a + camera.Transform.Right * 2.5f;
        enemy.Transform.Position = b;
        enemy.BeAttack(50, rig.Dino);
        var second = PopUpManager.Instance.popUpTipQueue.Last().startPos;

        // A hit's number starts 60 % of the way up to the head bar, over the point that was hit.
        var up = new Vector3(0, enemy.enemyAnimalAttr!.hpSliderYOffset * 0.6f, 0);
        Assert.True(camera.WorldToScreen(a + up, out var sa, out _));
        Assert.True(camera.WorldToScreen(b + up, out var sb, out _));
        float halfWidth = rig.Runtime.Ui.ScreenWidth / 2f;
        // Screen x counts from the left edge in pixels, the start position from the middle in
        // canvas units. At 1920 wide and a scale of 1, a point at 1200 becomes 240.
        Assert.Equal((sa.X - halfWidth) / scale, first.X, 1f);
        Assert.Equal((sb.X - halfWidth) / scale, second.X, 1f);
        Assert.True(second.X - first.X > 100, "the second number starts well to the right of the first");

        rig.Step();
        // Only the first number shows, as the second still waits for its 0.3 s. The 12 frames
        // sampled below take 0.4 s and so stay inside the 0.52 s flight.
        var tip = Showing(rig).Single();
        var path = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            path.Add(tip.Transform.LocalPosition);
            rig.Step();
        }
        // The target has moved since, but the first number still starts where the first hit
        // landed.
        Assert.Equal(first, path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(path[i].X < path[i - 1].X, "a damage number moves left");
            Assert.True(path[i].Y > path[i - 1].Y, "and up, in the first part of its curve");
        }
    }

    /// <summary>
    /// The last row is a value outside the enum: it still gives a text, with no words or icon, in
    /// white at full scale, and it rises like a gain.
    /// </summary>
    public static TheoryData<PopUpType, string, string, byte, byte, byte, float, string?> Kinds => new()
    {
        { PopUpType.Damage, "12", "12", 255, 255, 255, 0.7f, null },
        { PopUpType.BeDamage, "7", "-7", 0xe1, 0x1f, 0x1f, 0.7f, null },
        { PopUpType.Exp, "3", "经验值+3", 152, 246, 87, 0.5f, null },
        { PopUpType.Hunger, "25", "饱食度+25", 0x34, 0xe0, 0x4b, 0.5f, null },
        { PopUpType.Thirsty, "15", "水分+15", 0x48, 0xe0, 0xf7, 0.5f, null },
        { PopUpType.Coin, "300", "金币+300", 255, 220, 26, 0.5f, null },
        { PopUpType.EvolutionPoint, "20", "进化点数+20", 0xef, 0xd1, 0x8d, 0.5f, "icon-jinhuadian2" },
        { PopUpType.Dna, "4", "DNA+4", 0xfe, 0xff, 0xcc, 0.5f, "icon-dna2" },
        { (PopUpType)99, "4", "", 255, 255, 255, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_words_colour_size_and_icon(PopUpType type, string n, string text, byte r, byte g, byte b, float scale, string? icon)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        PopUpManager.Instance.ShowPopUpTip(type, n, rig.Dino.Transform.Position);
        var record = PopUpManager.Instance.popUpTipQueue.Single();
        Assert.Equal((text, new Color32(r, g, b), new Vector3(scale)), (record.text, record.color, record.scale));
        Assert.Equal(type is PopUpType.Damage ? PopUpDir.Left : type is PopUpType.BeDamage ? PopUpDir.Right : PopUpDir.Up, record.animDir);

        rig.Step();
        var tip = record.popUpTip;
        Assert.True(tip.Owner.ActiveInHierarchy);
        Assert.Equal(text, tip.tipText!.Value);
        Assert.Equal(icon != null, tip.tipIcon!.Owner.ActiveSelf);
        if (icon != null)
        {
            Assert.NotNull(tip.tipIcon.Sprite);
            // The icon must be the very sprite the atlas hands out for this name, not a copy of
            // it.
            Assert.Same(AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, icon), tip.tipIcon.Sprite);
        }
        // Damage numbers have a sideways flight of their own, so the checks of the rise below do
        // not apply to them.
        if (record.animDir != PopUpDir.Up) return;

        // A gain grows in half a second and rises 100 units over 1.7 s, then goes back to the pool.
        var start = record.startPos;
        // The first wait passes the half second of growth. Together with the second and the frame
        // before them it makes about 1.83 s, just past the 1.7 s rise.
        rig.Run(0.6);
        Assert.Equal(scale, tip.Transform.LocalScale.X, 3);
        rig.Run(1.2);
        Assert.Equal(start + new Vector3(0, 100, 0), tip.Transform.LocalPosition);
        Assert.False(tip.Owner.ActiveSelf);
        Assert.Empty(PopUpManager.Instance.Lent);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 1.3333334f)]
    [InlineData(2000, 1000, 1.125f)]
    public void The_hit_effect_grows_to_cover_any_screen_shape(int width, int height, float factor)
    {
        using var rig = new FeedbackRig();
        var m = PopUpManager.Instance;
        // The expected factors compare the screen's shape with 16:9, dividing the larger ratio by
        // the smaller. 1024x768 gives 1.778 / 1.333 = 1.333, and 2000x1000 gives 2 / 1.778 =
        // 1.125, so the factor does not drop below 1 in these rows.
        m.SetScreenShape(width, height);
        Assert.Equal(factor, m.diffScreenScale, 5);
        Assert.Equal(new Vector3(m.diffScreenScale), m.screenScale);
    }

    [Fact]
    public void A_weakening_hit_flushes_the_screen_edges_through_the_effect_pool()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var dino = rig.Dino;
        dino.animalAttr!.dfValue = 0;
        // Defence is zero, so the hits take exactly 30 % and then 40 % of the maximum health. The
        // first alone must not start the effect; the second, which brings the loss to 70 %, must.
        dino.BeAttack(dino.animalAttr.maxHp * 0.3f, null);
        Assert.DoesNotContain(GamePSPool.Instance!.PSList, p => p.psName == PopUpManager.StrikeEffect);
        dino.BeAttack(dino.animalAttr.maxHp * 0.4f, null);
        var strike = Assert.Single(GamePSPool.Instance!.PSList, p => p.psName == PopUpManager.StrikeEffect);
        Assert.Equal(PopUpManager.Instance.psCanvas, strike.psParent);
        Assert.Equal(2f, strike.recycleTime);
        // The damage taken floats up in red.
        Assert.Equal(2, PopUpManager.Instance.popUpTipQueue.Count(t => t.text.StartsWith('-')));
    }

    [Fact]
    public void Leaving_a_slot_takes_every_text_back_and_no_later_frame_moves_a_text_lent_out_again()
    {
        var (rig, enemy, _) = Scene();
        using var owned = rig;
        for (int i = 0; i < 4; i++) enemy.BeAttack(10, rig.Dino);
        rig.Step();
        var flying = Showing(rig).Single();
        // Four frames in all, about 0.13 s: the slot is left with one text in flight and three
        // still waiting, so both states have to be cleaned up.
        rig.Step(3);
        var pool = PopUpManager.Instance.uiItemPool!;
        // Copied to a list because leaving the slot empties Lent.
        var lent = PopUpManager.Instance.Lent.ToList();
        Assert.Equal(4, lent.Count);

        rig.Leave();

        Assert.Empty(PopUpManager.Instance.Lent);
        Assert.Empty(PopUpManager.Instance.popUpTipQueue);
        Assert.All(lent, t => Assert.False(pool.IsSpawned(t.Owner)));
        Assert.All(lent, t => Assert.False(t.isInit));

        // The next slot's first text takes a parked object; it rises straight up, nothing pulls it sideways.
        rig.Enter(1, 4);
        PopUpManager.Instance.ShowPopUpTip(PopUpType.Dna, "3", rig.Dino.Transform.Position);
        var next = PopUpManager.Instance.popUpTipQueue.Single();
        Assert.Contains(next.popUpTip, lent);
        rig.Step();
        var xs = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            xs.Add(next.popUpTip.Transform.LocalPosition.X);
            rig.Step();
        }
        // Exact equality is intended: a leftward tween left over from the earlier damage number
        // would shift x at once.
        Assert.All(xs, x => Assert.Equal(next.startPos.X, x));
        // The text that was in flight may be out again only as the new one itself.
        Assert.DoesNotContain(flying, PopUpManager.Instance.Lent.Where(t => t != next.popUpTip));
    }

    [Fact]
    public void A_text_shown_again_rises_from_its_new_place_and_grows_as_it_did_the_first_time()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var manager = PopUpManager.Instance;

        (PopUpTip tip, Vector3 start, List<(Vector3 rise, Vector3 scale)> path) Gain(Vector3 at)
        {
            // Shows one gain and records its first 15 frames, half a second, relative to its
            // start, so that flights from different places can be compared. The closing two
            // seconds return it to the pool, which the next call needs for Single to hold.
            manager.ShowPopUpTip(PopUpType.Dna, "3", at);
            var record = manager.popUpTipQueue.Single();
            var (tip, start) = (record.popUpTip, record.startPos);
            var path = new List<(Vector3, Vector3)>();
            for (int i = 0; i < 15; i++)
            {
                rig.Step();
                path.Add((tip.Transform.LocalPosition - start, tip.Transform.LocalScale));
            }
            rig.Run(2);
            return (tip, start, path);
        }

        var first = Gain(rig.Dino.Transform.Position);
        Assert.False(manager.uiItemPool!.IsSpawned(first.tip.Owner));
        var second = Gain(rig.Dino.Transform.Position + new Vector3(2, 0, 0));

        // The same pooled text, with the tweens it kept, started afresh at its new place.
        Assert.Same(first.tip, second.tip);
        Assert.NotEqual(first.start, second.start);
        Assert.Equal(first.path, second.path);
        // Half a second on: grown to a gain's size, rising straight up.
        Assert.Equal(0.5f, second.path[^1].scale.X, 2);
        Assert.Equal(0f, second.path[^1].rise.X);
        // At an even pace 0.5 s of a 1.7 s rise would cover about 29 of 100 units, so a floor of
        // 40 asks for a rise that is quicker at the start.
        Assert.InRange(second.path[^1].rise.Y, 40f, PopUpTip.RiseBy);
        Assert.False(manager.uiItemPool.IsSpawned(second.tip.Owner));
        Assert.Empty(manager.Lent);
    }

    [Fact]
    public void Bites_of_sizes_that_take_turns_show_their_own_words_made_once_each()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var manager = PopUpManager.Instance;
        var shown = new List<string>();
        foreach (var n in new[] { "7", "12", "7", "12" })
        {
            manager.ShowPopUpTip(PopUpType.BeDamage, n, rig.Dino.Transform.Position);
            shown.Add(manager.popUpTipQueue.Last().text);
        }

        Assert.Equal(new[] { "-7", "-12", "-7", "-12" }, shown);
        // Same asks for one string object, which two separately built strings with equal text
        // would not be. As the sizes alternate, remembering only the latest text would not pass
        // either.
        Assert.Same(shown[0], shown[2]);
        Assert.Same(shown[1], shown[3]);
    }

    [Fact]
    public void Texts_of_play_take_the_copies_the_start_up_built()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var pool = PopUpManager.Instance.uiItemPool!;
        // Entering a slot has used up none of the copies: all of them are still free.
        Assert.Equal(PopUpManager.TextsOut, pool.FreeCount(PopUpManager.TipTemplate));
        // Parked copies are switched off, so the search has to include inactive objects.
        var built = pool.Owner.GetComponentsInChildren<PopUpTip>(includeInactive: true);
        Assert.Equal(PopUpManager.TextsOut, built.Count);

        // No frame runs in between, since each call takes its copy at once. Asking for exactly as
        // many as were built drains the pool to zero without calling for a new one.
        for (int i = 0; i < PopUpManager.TextsOut; i++)
            PopUpManager.Instance.ShowPopUpTip(PopUpType.EvolutionPoint, "5", rig.Dino.Transform.Position);

        // Every text is one of those copies, and no copy is lent twice.
        Assert.All(PopUpManager.Instance.Lent, t => Assert.Contains(t, built));
        Assert.Equal(PopUpManager.TextsOut, PopUpManager.Instance.Lent.Distinct().Count());
        Assert.Equal(0, pool.FreeCount(PopUpManager.TipTemplate));
    }

    [Fact]
    public void A_copy_built_at_the_start_up_shows_its_first_gain_rising_and_goes_back()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var manager = PopUpManager.Instance;
        int free = manager.uiItemPool!.FreeCount(PopUpManager.TipTemplate);

        manager.ShowPopUpTip(PopUpType.EvolutionPoint, "5", rig.Dino.Transform.Position);
        var tip = Assert.Single(manager.Lent);
        rig.Run(0.5f);
        Assert.True(tip.Owner.ActiveSelf);
        // Only the ending is compared, which leaves the label before the number open.
        Assert.EndsWith("+5", tip.tipText!.Value, StringComparison.Ordinal);
        Assert.True(tip.Transform.LocalScale.X > 0);
        float y = tip.Transform.LocalPosition.Y;
        rig.Run(0.5f);
        Assert.True(tip.Transform.LocalPosition.Y > y);

        // One second has already passed, so another full rise time is more than the text needs to
        // finish and free its copy.
        rig.Run(PopUpTip.RiseTime);
        Assert.Empty(manager.Lent);
        Assert.Equal(free, manager.uiItemPool.FreeCount(PopUpManager.TipTemplate));
    }
}

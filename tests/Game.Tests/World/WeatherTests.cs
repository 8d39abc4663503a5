/*
 * Drives the rain and thunder managers through weather spells and checks what each spell changes
 * in the world. Each test builds its own DinoWorld and enters a slot, then works on the shared
 * manager instances through Rain and Thunder. Begin forces a type at once, while the natural end
 * of a spell is reached by running play past rainTime or by pushing rainCT beyond it and giving
 * one late update. A forced spell still draws its own length, so tests that need a long one set
 * rainTime after Begin.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Environment;
using Kravelith.World.Weather;

namespace Kravelith.Game.Tests.World;

/// <summary>Weather spells on a fixed clock, the rain box, the splashes and lightning.</summary>
public sealed class WeatherTests
{
    private static RainMgr Rain => RainMgr.Instance;
    private static ThunderMgr Thunder => ThunderMgr.Instance;

    /// <summary>
    /// Sets the type first, because ChangeRain applies whatever rainType holds. This skips the
    /// random choice of type made when a spell runs out, but the length is still drawn for the
    /// type.
    /// </summary>
    private static void Begin(RainType type)
    {
        Rain.rainType = type;
        Rain.ChangeRain();
    }

    /// <summary>
    /// Counts the thunder sounds asked for since the world was built, so the number only adds up: a
    /// test that expects one more strike compares with the earlier total plus one.
    /// </summary>
    private static int Strikes(DinoWorld w) =>
        w.Runtime.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Item == nameof(SoundName.thunder));

    [Fact]
    public void Every_slot_begins_clear_with_a_first_spell_of_three_to_nine_minutes()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            using var w = new DinoWorld();
            // Seeded after the world is built and before the entry, so the first length is drawn
            // from this seed; six seeds keep the result from resting on one lucky draw.
            GameRandom.Seed(seed);
            w.Enter(0, 1);

            Assert.Equal(RainType.None, Rain.rainType);
            Assert.InRange(Rain.rainTime, 180, 559);
            Assert.Equal(0, Rain.rainCT, 1);
            Assert.False(Rain.rainBox!.Owner.ActiveSelf);
            Assert.False(Thunder.isThundering);
        }
    }

    // type, falling speed, spell length range, rain box shown, lightning, music
    public static TheoryData<RainType, float, int, int, bool, bool, MusicName> Spells => new()
    {
        { RainType.Little, 10, 180, 199, true, false, MusicName.Music_Rain },
        { RainType.Normal, 20, 120, 159, true, false, MusicName.Music_Rain },
        { RainType.Big, 50, 60, 119, true, true, MusicName.Music_Rain },
        { RainType.None, 23, 180, 559, false, false, MusicName.Music_Morning },
        { RainType.Foggy, 23, 180, 239, false, false, MusicName.Music_Morning },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void Each_spell_sets_the_rain_its_length_lightning_and_music(RainType type, float speed, int min, int max, bool raining, bool lightning, MusicName music)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // A marker that differs from the speeds of the three rains. The clear and foggy rows
        // expect 23 back, which shows that those spells leave the speed alone.
        Rain.fallingSpeed = 23;

        Begin(type);

        Assert.Equal(speed, Rain.fallingSpeed);
        Assert.InRange(Rain.rainTime, min, max);
        Assert.Equal(raining, Rain.rainBox!.Owner.ActiveSelf);
        Assert.Equal(raining, Rain.rainBox.isRain);
        Assert.Equal(lightning, Thunder.isThundering);
        Assert.Equal(music.ToString(), w.Runtime.Audio.PlayingIn(AudioManager.MusicCategory));
        // The meshes are indexed by the number of the enum value, so the order of rainMeshs has to
        // follow the order of RainType.
        if (raining) Assert.Same(Rain.rainMeshs[(int)type], Rain.rainBox.mf!.Mesh);
    }

    [Fact]
    public void A_spell_ends_after_its_length_of_live_play_and_the_next_is_drawn()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Little);
        float length = Rain.rainTime;

        // Stops one second short of the end. With a length of 180 the clock is near 179, so the
        // five paused seconds would end the spell if they counted, and the 1.5 live seconds
        // afterwards take it past 180.
        w.Run(length - 1);
        Assert.Equal(RainType.Little, Rain.rainType);
        w.Mgr.GamePause();
        w.Run(5);
        Assert.Equal(RainType.Little, Rain.rainType);      // paused time does not count
        w.Mgr.GameResume();
        float ctBefore = Rain.rainCT;
        w.Run(1.5);

        // The next spell may well be another short rain of the same length, so the
        // new spell shows in its clock going back to zero and a length drawn for its type.
        Assert.True(Rain.rainCT < ctBefore, "a new spell started");
        Assert.InRange(Rain.rainCT, 0f, 1.5f);
        var (min, max) = LengthRange(Rain.rainType);
        Assert.InRange(Rain.rainTime, min, max);
    }

    /// <summary>
    /// Finds the length range in columns 2 and 3 of the Spells row for the type, so both tests
    /// share one set of numbers. A type without a row throws, so a new RainType needs a row there.
    /// </summary>
    private static (int Min, int Max) LengthRange(RainType type)
    {
        foreach (var row in Spells)
            if ((RainType)row[0] == type) return ((int)row[2], (int)row[3]);
        throw new ArgumentOutOfRangeException(nameof(type), type, "no spell row");
    }

    [Fact]
    public void The_next_spell_is_any_of_the_five_types_the_same_one_included()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameRandom.Seed(7);
        var seen = new HashSet<RainType>();
        for (int i = 0; i < 200; i++)
        {
            // Puts the clock past the end, so that a frame of zero length is enough to finish the
            // spell and draw the next. The fixed seed makes the 200 draws repeatable.
            Rain.rainCT = Rain.rainTime + 1;
            Rain.LateUpdateFrame(0);
            seen.Add(Rain.rainType);
        }
        // Compares whole sets, so a type that is never drawn fails the test.
        Assert.Equal(Enum.GetValues<RainType>().ToHashSet(), seen);
    }

    [Fact]
    public void A_foggy_spell_after_a_foggy_spell_takes_the_fog_away_and_brings_it_again()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Foggy);
        w.Run(2.1);

        // Called by itself, without a new type, to see the old fog undone before the second one
        // starts. If the undoing were left out, the second spell could pass on values left by the
        // first.
        Rain.BeforeChangeRain();
        Assert.Equal(0f, w.Dino.enemyDetectDisPercent, 4);  // fog out ran
        Begin(RainType.Foggy);
        w.Run(2.1);

        Assert.Equal(0.3f, w.Dino.enemyDetectDisPercent, 4);
        Assert.Equal(25f, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void The_rain_box_slides_down_and_jumps_back_two_box_heights()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Normal);
        var box = Rain.rainBox!.Transform;
        // Placed by hand so that two steps of 10 fall on either side of the wrap.
        box.LocalPosition = new Vector3(0, -14, 0);

        Rain.rainBox.LateUpdateFrame(0.5f);     // 20 × 0.5 = 10 down: −24, still above the wrap at −30
        Assert.Equal(-24f, box.LocalPosition.Y, 3);
        Rain.rainBox.LateUpdateFrame(0.5f);     // −34 is past it: lifted by 30
        Assert.Equal(-4f, box.LocalPosition.Y, 3);

        Begin(RainType.None);
        // Clear weather leaves the speed at 20, so a box that was still sliding would stand at −24
        // after this second.
        Rain.rainBox.LateUpdateFrame(1f);
        Assert.Equal(-4f, box.LocalPosition.Y, 3);  // a stopped box stays put
    }

    // ---- splashes ----

    // weather, the dinosaur's height, splashes shown
    public static TheoryData<RainType, float, bool> Splashes => new()
    {
        { RainType.Normal, 1.5f, true },
        { RainType.Big, 2f, true },
        { RainType.Normal, 2.5f, false },
        { RainType.Foggy, 1.5f, false },
        { RainType.None, 1.5f, false },
    };

    /// <summary>
    /// The rows show splashes at heights 1.5 and 2 and none at 2.5, so the limit lies between 2 and
    /// 2.5 with 2 still inside. The height is set just before Show and no frame runs between them,
    /// so nothing moves the dinosaur in the meantime.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splashes))]
    public void Standing_still_in_the_rain_shows_the_splashes_on_low_ground(RainType type, float height, bool shown)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(type);
        var p = w.Hub.Transform.Position;
        w.Hub.Transform.Position = new Vector3(p.X, height, p.Z);

        RainsplashMgr.Instance.Show();

        Assert.Equal(shown, RainsplashMgr.Instance.rainsplashBox!.ActiveSelf);
        RainsplashMgr.Instance.Hide();
        Assert.False(RainsplashMgr.Instance.rainsplashBox.ActiveSelf);
    }

    [Fact]
    public void Clear_weather_hides_the_splashes()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Little);
        w.Hub.Transform.Position = w.Hub.Transform.Position with { Y = 1 };
        RainsplashMgr.Instance.Show();

        // Hide is not called here: the change of weather alone has to put the splashes away.
        Begin(RainType.None);

        Assert.False(RainsplashMgr.Instance.rainsplashBox!.ActiveSelf);
    }

    // ---- lightning ----

    [Fact]
    public void Heavy_rain_strikes_first_after_ten_seconds_then_every_eight_to_fourteen()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Big);
        Rain.rainTime = 1000;   // keep the heavy rain for the test

        // The two runs end at 9.9 and 10.1 seconds, just before and just after the first strike is
        // due.
        w.Run(9.9);
        Assert.Equal(0, Strikes(w));
        w.Run(0.2);
        Assert.Equal(1, Strikes(w));

        Assert.InRange(Thunder.thunderTime, 8, 14);
        // Read after the first strike, when the next wait has been drawn. For a wait of 8 with 0.1
        // s already counted, the next run brings the count to 7.8 and the one after it to 8.3.
        float wait = Thunder.thunderTime;
        w.Run(wait - 0.3);      // the strike frame left up to 0.2 s on the new wait
        Assert.Equal(1, Strikes(w));
        w.Run(0.5);
        Assert.Equal(2, Strikes(w));
    }

    [Fact]
    public void The_lightning_wait_keeps_its_count_between_heavy_rains()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Begin(RainType.Big);
        Rain.rainTime = 1000;
        w.Run(4);
        Begin(RainType.Little);
        // Begin draws a new length each time, so the long one has to be set again after every
        // change.
        Rain.rainTime = 1000;
        w.Run(30);
        Begin(RainType.Big);
        Rain.rainTime = 1000;

        // Four seconds from the first heavy rain and 5.9 from this one make 9.9, still short of
        // ten; 0.3 more gives 10.2. The 30 seconds of light rain in between must add nothing.
        w.Run(5.9);
        Assert.Equal(0, Strikes(w));
        w.Run(0.3);
        Assert.Equal(1, Strikes(w));
    }

    [Fact]
    public void A_strike_lands_on_the_ground_with_its_sound_and_effect()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var at = w.Hub.Transform.Position + new Vector3(12, 0, 5);

        // The height passed in is 0, so an effect at ground height shows that the strike looked
        // the ground up itself.
        Thunder.StrikeAt(at with { Y = 0 });

        Assert.Equal(1, Strikes(w));
        var effect = GamePSPool.Instance!.PSList.Single(p => p.psName == ThunderMgr.EffectName);
        float ground = WorldGround.Ground().Field.SampleHeight(at.X, at.Z);
        Assert.Equal(ground, effect.m_pos.Y, 1);
        Assert.Equal(1f, effect.recycleTime);
    }

    [Fact]
    public void A_strike_over_no_ground_does_nothing()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        float hp = w.Dino.curHp;

        // Negative coordinates lie outside the ground, which begins at 0 on both axes.
        Thunder.StrikeAt(new Vector3(-500, 0, -500));

        Assert.Equal(0, Strikes(w));
        Assert.DoesNotContain(GamePSPool.Instance!.PSList, p => p.psName == ThunderMgr.EffectName);
        Assert.Equal(hp, w.Dino.curHp);
    }

    [Fact]
    public void A_strike_takes_four_fifths_of_the_health_of_at_most_five_animals_close_by()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var centre = w.Hub.Transform.Position + new Vector3(40, 0, 0);
        var enemies = new List<EnemyAnimal>();
        for (int i = 0; i < 6; i++)
        {
            // Spreads the six on a circle of radius 0.8, at angles of 0 to 5 radians, each at its
            // own ground height, so they stand close to the strike without sharing one point.
            var p = centre + new Vector3(MathF.Cos(i) * 0.8f, 0, MathF.Sin(i) * 0.8f);
            p.Y = WorldGround.Ground().Field.SampleHeight(p.X, p.Z);
            enemies.Add(w.Place(4, p));
        }
        // Six units off, outside the strike's reach, to show that the damage stays local.
        var far = w.Place(4, centre + new Vector3(6, 0, 0));
        w.Registry.AfterCreateAnimal();
        w.Step();
        Assert.All(enemies, e => Assert.True(e.isActive));

        Thunder.StrikeAt(centre);

        int hurt = enemies.Count(e => e.curHp < e.animalAttr!.maxHp);
        // The search array has five places, as the last line checks, so at least one of the six
        // goes unhurt. Which ones are hit is left open, and the loop below looks only at those
        // that lost health.
        Assert.InRange(hurt, 1, 5);
        foreach (var e in enemies.Where(e => e.curHp < e.animalAttr!.maxHp))
            Assert.Equal(e.animalAttr!.maxHp * 0.2f, e.curHp, 2);
        Assert.Equal(far.animalAttr!.maxHp, far.curHp);
        Assert.Equal(5, ThunderMgr.Instance.detectObjList.Length);
    }

    [Fact]
    public void Fog_dulls_the_enemies_senses_only_while_it_lasts()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);

        Begin(RainType.Foggy);
        Assert.Equal(0.3f, w.Dino.enemyDetectDisPercent, 4);
        Rain.rainCT = Rain.rainTime + 1;
        GameRandom.Seed(3);
        Rain.LateUpdateFrame(0);

        // The draw may bring fog again, so the expected value follows the type that came up
        // instead of assuming a change.
        float expected = Rain.rainType == RainType.Foggy ? 0.3f : 0f;
        Assert.Equal(expected, w.Dino.enemyDetectDisPercent, 4);
    }
}

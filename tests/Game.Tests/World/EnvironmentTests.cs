/*
 * Drives the shared environment manager inside a test world and reads the outcome from the global
 * render settings, the main camera, the water material and the dinosaur. The cycle tests enter a
 * slot first, then overwrite state and count, and pass one second to get one step. Light stands at
 * 1.5 by day and 0.2 by night, with a straight ramp of 60 counts between them. The fog tests run
 * 2.1 seconds to outlast the two-second change of distance, while the change to the enemies'
 * senses is there at once. The quality tests check which settings follow the level and which the
 * fog holds back.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Environment;
using Kravelith.World.Weather;

namespace Kravelith.Game.Tests.World;

/// <summary>The day cycle, its save, the quality levels and the fog that the weather brings.</summary>
public sealed class EnvironmentTests
{
    /// <summary>
    /// Looked up at each use, so that no test keeps a manager it fetched before making its own
    /// world.
    /// </summary>
    private static EnvironmentMgr Env => EnvironmentMgr.Instance;

    private static string? MusicPlaying(DinoWorld w) => w.Runtime.Audio.PlayingIn(AudioManager.MusicCategory);

    /// <summary>
    /// Needs a skybox to be set, so read it only after a slot has been entered. The cycle writes
    /// the same light value here and into the sun's intensity.
    /// </summary>
    private static float Exposure => RenderSettings.Skybox!.GetFloat("_Exposure");

    /// <summary>
    /// Pins the day values that the other cycle tests start from. The fog colour stays at 0.8
    /// although the light is 1.5, so daylight above 1 does not brighten the fog.
    /// </summary>
    [Fact]
    public void A_new_slot_starts_at_full_day_light_with_the_morning_music()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);

        Assert.Equal(EnvironmentState.Day, Env.curEnvironmentState);
        Assert.Equal(1.5f, Exposure);
        Assert.Equal(1.5f, RenderSettings.Sun!.Intensity);
        Assert.Equal(1.5f, RenderSettings.ReflectionIntensity);
        Assert.Equal(new ColorF(0.8f, 0.8f, 0.8f, 1f), RenderSettings.FogColor);
        Assert.Equal(nameof(MusicName.Music_Morning), MusicPlaying(w));
    }

    // state, count before the step, light applied by the step, state and count after it
    public static TheoryData<EnvironmentState, float, float?, EnvironmentState, float> Steps => new()
    {
        { EnvironmentState.Day, 0, 1.5f, EnvironmentState.Day, 1 },
        { EnvironmentState.Day, 200, null, EnvironmentState.Day, 201 },
        { EnvironmentState.Day, 480, null, EnvironmentState.DayToNight, 0 },
        { EnvironmentState.DayToNight, 0, 1.5f, EnvironmentState.DayToNight, 1 },
        { EnvironmentState.DayToNight, 30, 0.85f, EnvironmentState.DayToNight, 31 },
        { EnvironmentState.DayToNight, 60, null, EnvironmentState.Night, 0 },
        { EnvironmentState.Night, 0, 0.2f, EnvironmentState.Night, 1 },
        { EnvironmentState.Night, 240, null, EnvironmentState.NightToDay, 0 },
        { EnvironmentState.NightToDay, 30, 0.85f, EnvironmentState.NightToDay, 31 },
        { EnvironmentState.NightToDay, 60, null, EnvironmentState.Day, 0 },
    };

    /// <summary>
    /// The light comes from the count before the step: dusk at 30 gives 1.5 - 1.3 × 30 / 60 = 0.85,
    /// and only then does the count become 31. A step that finds the count at its limit (480 by
    /// day, 240 by night, 60 at dusk and dawn) moves to the next state, sets the count to 0 and
    /// applies no light. The new state's light follows with its own first step, at count 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_of_the_cycle(EnvironmentState state, float count, float? applied, EnvironmentState after, float countAfter)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Env.ChangeEnvironment(0.5f);   // a marker: a step that applies nothing leaves it
        // Set after Enter, which puts the cycle at the start of the day and would overwrite these
        // values.
        Env.curEnvironmentState = state;
        Env.countTime = count;
        // From zero, the one-second frame below makes exactly one step.
        Env.stepCT = 0;

        Env.LateUpdateFrame(1f);

        Assert.Equal(after, Env.curEnvironmentState);
        Assert.Equal(countAfter, Env.countTime);
        // Rows without an applied light expect the 0.5 marker, which is neither the day's 1.5 nor
        // the night's 0.2, so a stray write would show.
        Assert.Equal(applied ?? 0.5f, Exposure, 4);
        Assert.Equal(applied ?? 0.5f, RenderSettings.Sun!.Intensity, 4);
    }

    /// <summary>
    /// At count 30 the light is 0.85, and the day fog's 0.8 becomes 0.8 × 0.85 = 0.68 in the three
    /// colour channels.
    /// </summary>
    [Fact]
    public void Dusk_half_way_dims_the_fog_colour_with_the_light()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Env.curEnvironmentState = EnvironmentState.DayToNight;
        Env.countTime = 30;

        Env.LateUpdateFrame(1f);

        var fog = RenderSettings.FogColor;
        Assert.Equal(0.68f, fog.R, 4);
        Assert.Equal(0.68f, fog.G, 4);
        Assert.Equal(0.68f, fog.B, 4);
        Assert.Equal(0.85f, fog.A, 4);     // the day fog's alpha of 1 is scaled too
    }

    /// <summary>
    /// Count 0 matters here: it is the step at which night applies its light. The fog follows as
    /// 0.8 × 0.2 = 0.16.
    /// </summary>
    [Fact]
    public void Night_dims_the_sun_and_sky_and_plays_the_night_music()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Env.curEnvironmentState = EnvironmentState.Night;
        Env.countTime = 0;

        Env.LateUpdateFrame(1f);

        Assert.Equal(0.2f, Exposure, 4);
        Assert.Equal(0.16f, RenderSettings.FogColor.R, 4);
        Assert.Equal(nameof(MusicName.Music_Night), MusicPlaying(w));
    }

    [Fact]
    public void Steps_come_from_whole_seconds_of_live_play_and_a_long_frame_gives_one()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        float start = Env.countTime;

        Env.LateUpdateFrame(1.7f);
        Assert.Equal(start + 1, Env.countTime);
        // Had the 0.7 s been carried over, 0.7 + 0.9 = 1.6 s would have made a second step here.
        Env.LateUpdateFrame(0.9f);
        Assert.Equal(start + 1, Env.countTime);    // the 0.7 s over the first step were dropped

        // The 0.9 s still waiting and these 3 s make 3.9 s, enough for three steps but not four.
        w.Run(3);
        Assert.Equal(start + 4, Env.countTime);

        w.Mgr.GamePause();
        w.Run(5);
        Assert.Equal(start + 4, Env.countTime);    // a pause freezes the cycle
    }

    [Fact]
    public void The_cycle_is_written_into_the_slot_on_leaving_the_application_and_restored_on_entry()
    {
        string dir = Directory.CreateTempSubdirectory("kv-env").FullName;
        try
        {
            // This world is disposed at the end of the block, before the second one opens the same
            // folder, so the second can know the cycle only from the file.
            using (var w = new DinoWorld(dir))
            {
                w.Enter(0, 1);
                Env.curEnvironmentState = EnvironmentState.NightToDay;
                Env.countTime = 10;
                w.Runtime.NotifyQuit();
            }
            string file = File.ReadAllText(Path.Combine(dir, PlayerData.FileName));
            // The whole fragment is compared, so renaming a field, reordering the two or
            // renumbering the states fails here. NightToDay is stored as 3. The file's text is the
            // failure message.
            Assert.True(file.Contains("\"environmentInfo\":{\"countTime\":10,\"state\":3}", StringComparison.Ordinal), file);

            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var again = new DinoWorld(dir);
            again.Enter(0);

            // The restore takes one dawn step at once: 0.2 + 1.3 × 10 / 60.
            Assert.Equal(EnvironmentState.NightToDay, Env.curEnvironmentState);
            Assert.Equal(11, Env.countTime);
            Assert.Equal(0.4167f, Env.changeParam, 3);
            Assert.Equal(0.4167f, Exposure, 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The cycle reaches the save data only through the manager's own SaveData. A plain save leaves
    /// the stored count as it was, here 0, even though the running count is 123.
    /// </summary>
    [Fact]
    public void Other_save_points_keep_the_cycle_last_written()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Env.countTime = 123;

        w.Save.SaveData();

        Assert.Equal(0, w.Save.environmentCountTime);
        Env.SaveData();
        Assert.Equal(123, w.Save.environmentCountTime);
    }

    // level, far clip, shadows, fog start, fog end, water depth keyword
    public static TheoryData<DevicesQualityLevel, float, LightShadows, float, float, string> Looks => new()
    {
        { DevicesQualityLevel.Low, 80, LightShadows.None, 21, 50, WaterDepth.DepthOff },
        { DevicesQualityLevel.Mid, 100, LightShadows.None, 24, 80, WaterDepth.DepthOn },
        { DevicesQualityLevel.High, 130, LightShadows.Hard, 24, 80, WaterDepth.DepthOn },
    };

    /// <summary>
    /// Low differs from Mid in view distance, fog and water depth, and High from Mid in view
    /// distance and shadows, so the rows together tell the three levels apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_quality_sets_view_distance_shadows_fog_and_water_depth(DevicesQualityLevel lv, float far, LightShadows shadows, float fogStart, float fogEnd, string keyword)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var water = WaterDepth.Instance!;

        Env.QualityOnChange(lv);

        Assert.Equal(far, Camera.Main!.FarClipPlane);
        Assert.Equal(shadows, RenderSettings.Sun!.Shadows);
        Assert.Equal(fogStart, RenderSettings.FogStartDistance);
        Assert.Equal(fogEnd, RenderSettings.FogEndDistance);
        Assert.True(water.waterMat!.IsKeywordEnabled(keyword));
        // The camera should produce a depth texture exactly when the material's keyword asks for
        // one; checking both sides catches a change made to only one of them.
        Assert.Equal(keyword == WaterDepth.DepthOn, water.cam!.DepthTextureMode == DepthTextureMode.Depth);
    }

    [Fact]
    public void The_water_carries_its_depth_for_Mid_and_High_clear_at_the_shore_dark_and_opaque_where_deep()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var water = WaterDepth.Instance!;
        // The depth is stored in the alpha of the mesh's vertex colours. All meshes below the
        // water object are pooled, so the two extremes may come from different lakes.
        var depths = water.Owner.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Colors!).Select(c => c.A).ToList();
        Assert.Equal(0, depths.Min());        // the shore
        Assert.Equal(255, depths.Max());      // the deep middle of the lakes
        var m = water.waterMat!;
        var shallow = m.GetColor(Material.ShallowColor);
        var deep = m.GetColor(Material.DeepColor);
        Assert.True(shallow.A < deep.A && shallow.G > deep.G, "the shallows are not clearer and lighter than the deeps");

        // Both keywords are checked after each change, because turning one on without turning the
        // other off would leave the material with two at once.
        Env.QualityOnChange(DevicesQualityLevel.Low);
        Assert.True(m.IsKeywordEnabled(Material.DepthOff) && !m.IsKeywordEnabled(Material.DepthOn));
        Env.QualityOnChange(DevicesQualityLevel.Mid);
        Assert.True(m.IsKeywordEnabled(Material.DepthOn) && !m.IsKeywordEnabled(Material.DepthOff));
    }

    // level, the cycle's state and count, how dark the sun's shadows fall (null: no shadow map is drawn)
    public static TheoryData<DevicesQualityLevel, EnvironmentState, float, float?> SunShadows => new()
    {
        { DevicesQualityLevel.High, EnvironmentState.Day, 100, 1f },
        { DevicesQualityLevel.High, EnvironmentState.DayToNight, 40, 0.476f },  // the sun at 0.63 of its day's light
        { DevicesQualityLevel.High, EnvironmentState.Night, 50, null },
        { DevicesQualityLevel.High, EnvironmentState.NightToDay, 4, null },     // still too dim at 0.29
        { DevicesQualityLevel.Mid, EnvironmentState.Day, 100, null },
        { DevicesQualityLevel.Low, EnvironmentState.Day, 100, null },
    };

    /// <summary>
    /// At dusk, count 40 gives a light of 1.5 - 1.3 × 40 / 60 = 0.633, still enough for a weakened
    /// shadow. At dawn, count 4 gives 0.2 + 1.3 × 4 / 60 = 0.287, and no shadow is drawn. Mid and
    /// Low have none even in full daylight.
    /// </summary>
    [Theory]
    [MemberData(nameof(SunShadows))]
    public void The_sun_casts_shadows_round_the_camera_at_High_by_day_fading_with_its_light(DevicesQualityLevel lv, EnvironmentState state, float count, float? strength)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);

        Env.QualityOnChange(lv);
        // Restore takes a step at once, so the light is already set when the shadow is asked for
        // and no frame has to run.
        Env.Restore(state, count);

        Assert.Equal(strength != null, RenderWorld.Current.ShadowFor(Camera.Main!, out var shadow));
        // Strength has a meaning only when a shadow was returned, so rows that expect none stop at
        // the check above.
        if (strength is { } s) Assert.Equal(s, shadow.Strength, 3);
    }

    [Fact]
    public void An_unknown_quality_changes_nothing()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Low is set first because its fog start of 21 belongs to no other level; falling back to
        // Mid or High would give 24.
        Env.QualityOnChange(DevicesQualityLevel.Low);

        Env.QualityOnChange(DevicesQualityLevel.UnKnow);

        Assert.Equal(80, Camera.Main!.FarClipPlane);
        Assert.Equal(21, RenderSettings.FogStartDistance);
    }

    [Fact]
    public void A_device_without_depth_textures_keeps_the_water_flat_at_every_level()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Only depth textures are taken away, so nothing else about the device explains the
        // result. Declared after the world, it is disposed before it, and the pretence ends with
        // the test.
        using var weak = GraphicsDevice.Pretend(supportsInstancing: true, supportsDepthTexture: false);

        Env.QualityOnChange(DevicesQualityLevel.High);

        Assert.True(WaterDepth.Instance!.waterMat!.IsKeywordEnabled(WaterDepth.DepthOff));
        Assert.False(WaterDepth.Instance.waterMat.IsKeywordEnabled(WaterDepth.DepthOn));
    }

    // an object's level, the quality, shown
    public static TheoryData<DevicesQualityLevel, DevicesQualityLevel, bool> Shown => new()
    {
        { DevicesQualityLevel.Low, DevicesQualityLevel.Low, true },
        { DevicesQualityLevel.Mid, DevicesQualityLevel.Low, false },
        { DevicesQualityLevel.Mid, DevicesQualityLevel.Mid, true },
        { DevicesQualityLevel.Mid, DevicesQualityLevel.High, true },
        { DevicesQualityLevel.High, DevicesQualityLevel.Mid, false },
        { DevicesQualityLevel.High, DevicesQualityLevel.High, true },
        { DevicesQualityLevel.High, DevicesQualityLevel.UnKnow, true },
    };

    /// <summary>
    /// An object shows when the quality is at or above its own level: a Mid object is hidden at Low
    /// and shown at Mid and High. UnKnow stands outside that order and must not hide even a High
    /// object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shown))]
    public void An_object_shows_from_its_quality_level_up(DevicesQualityLevel showQuality, DevicesQualityLevel quality, bool shown)
    {
        var w = new GameWorld();
        var obj = new SceneObject("Scenery");
        var control = obj.AddComponent<QualityControl>();
        control.showQuality = showQuality;
        w.Step();

        control.ChangeQuality(quality);

        Assert.Equal(shown, obj.ActiveSelf);
    }

    [Fact]
    public void The_woods_thin_out_by_quality()
    {
        var w = new GameWorld();
        // Inactive groups are included, or a group hidden by the current quality would be missed.
        var groups = SceneObject.Find("World/Trees")!.GetComponentsInChildren<QualityControl>(includeInactive: true);
        // Exactly two groups are expected, one per level. They are sorted first, so their order in
        // the scene doesn't matter.
        Assert.Equal(new[] { DevicesQualityLevel.Mid, DevicesQualityLevel.High }, groups.Select(g => g.showQuality).Order().ToArray());

        foreach (var g in groups) g.ChangeQuality(DevicesQualityLevel.Low);
        Assert.All(groups, g => Assert.False(g.Owner.ActiveSelf));
        // The groups are inactive by now, so this also shows that a direct call can bring a hidden
        // group back.
        foreach (var g in groups) g.ChangeQuality(DevicesQualityLevel.High);
        Assert.All(groups, g => Assert.True(g.Owner.ActiveSelf));
    }

    // ---- fog ----

    [Fact]
    public void Fog_closes_in_over_two_seconds_and_dulls_the_enemies_senses()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);

        Env.ChangeFoggyFogDistance();
        w.Run(1);
        // Half-way through, the end must have left 80 without having reached 25, which rules out
        // both a jump and a late start.
        Assert.InRange(RenderSettings.FogEndDistance, 26f, 79f);
        w.Run(1.1);

        Assert.Equal(0f, RenderSettings.FogStartDistance);
        Assert.Equal(25f, RenderSettings.FogEndDistance);
        Assert.Equal(0.3f, w.Dino.enemyDetectDisPercent, 4);
    }

    /// <summary>
    /// Two rounds are needed to expose a sum that drifts: if leaving took off less than entering
    /// added, the remainder would show in the value compared with the start.
    /// </summary>
    [Fact]
    public void Entering_and_leaving_fog_twice_gives_the_senses_and_the_fog_back()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        float before = w.Dino.enemyDetectDisPercent;

        for (int i = 0; i < 2; i++)
        {
            Env.ChangeFoggyFogDistance();
            // Slightly longer than the two-second change, so that one has finished before the next
            // begins.
            w.Run(2.1);
            Env.ChangeQualityFogDistance();
            w.Run(2.1);
        }

        Assert.Equal(before, w.Dino.enemyDetectDisPercent, 4);
        Assert.Equal(24f, RenderSettings.FogStartDistance);
        Assert.Equal(80f, RenderSettings.FogEndDistance);
    }

    /// <summary>
    /// Each array is one row, handed to the test as a single argument. The last row mixes both
    /// kinds, to show that restores in a row neither stack the fog's share nor lose it.
    /// </summary>
    public static TheoryData<string[]> RestoresInFog => new()
    {
        // what restores the dinosaur while the fog is in (the health bottle and a restart restore fully; a revive is a rebirth)
        new[] { "full restore" },
        new[] { "rebirth" },
        new[] { "full restore", "rebirth", "full restore" },
    };

    /// <summary>
    /// Both kinds of restore reset the dinosaur's properties, yet the fog's 0.3 must still be there
    /// afterwards, and be there once. Leaving then has to land on the starting value: a lost share
    /// would end 0.3 below it, a doubled one 0.3 above. No time is run, since the senses change
    /// with the call itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestoresInFog))]
    public void Restores_in_fog_keep_its_dulling_and_its_end_takes_off_only_what_it_added(string[] restores)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        float before = dino.enemyDetectDisPercent;

        Env.ChangeFoggyFogDistance();
        foreach (var r in restores)
        {
            if (r == "rebirth") dino.Reborn();
            else dino.ResetAllProperty();
            Assert.Equal(before + 0.3f, dino.enemyDetectDisPercent, 4);     // still in the fog
        }
        Env.ChangeQualityFogDistance();
        Assert.Equal(before, dino.enemyDetectDisPercent, 4);

        // And the next fog works as the first.
        Env.ChangeFoggyFogDistance();
        Assert.Equal(before + 0.3f, dino.enemyDetectDisPercent, 4);
        Env.ChangeQualityFogDistance();
        Assert.Equal(before, dino.enemyDetectDisPercent, 4);
    }

    /// <summary>
    /// The first slot is left without ending its fog. The new one must start at 0, and the
    /// enter-and-leave pair afterwards must return to 0; a share still remembered from the old slot
    /// could be taken off a second time and end below zero.
    /// </summary>
    [Fact]
    public void A_slot_entered_after_one_left_in_fog_starts_with_the_enemies_full_senses()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Env.ChangeFoggyFogDistance();
        w.Mgr.GameUnStart();
        w.Enter(1, 2);
        Assert.Equal(0f, w.Dino.enemyDetectDisPercent, 4);
        Env.ChangeFoggyFogDistance();
        Env.ChangeQualityFogDistance();
        Assert.Equal(0f, w.Dino.enemyDetectDisPercent, 4);
    }

    [Fact]
    public void Changing_the_quality_in_fog_keeps_the_fog_but_changes_the_rest()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // The fog comes through the rain manager here, by setting the type and then applying it,
        // as weather rather than by a direct call to the environment.
        RainMgr.Instance.rainType = RainType.Foggy;
        RainMgr.Instance.ChangeRain();
        w.Run(2.1);

        Env.QualityOnChange(DevicesQualityLevel.Low);
        // Leaves time for a wrongly started fog change to become visible before the distances are
        // read.
        w.Run(0.5);

        Assert.Equal(80, Camera.Main!.FarClipPlane);
        Assert.Equal(LightShadows.None, RenderSettings.Sun!.Shadows);
        Assert.True(WaterDepth.Instance!.waterMat!.IsKeywordEnabled(WaterDepth.DepthOff));
        // Low would normally set 21 and 50; the fog's own 0 and 25 must win while it lasts.
        Assert.Equal(0f, RenderSettings.FogStartDistance);
        Assert.Equal(25f, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void A_slot_entered_after_a_slot_that_ended_in_fog_starts_with_its_quality_fog()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        RainMgr.Instance.rainType = RainType.Foggy;
        RainMgr.Instance.ChangeRain();
        w.Run(2.1);
        w.Mgr.GameUnStart();
        w.Step();

        w.Enter(1, 2);
        w.Run(2.1);   // no fog tween of the last slot may come back either

        // The weather type is checked as well as the distances, since a type left at Foggy could
        // bring the fog back later.
        Assert.Equal(RainType.None, RainMgr.Instance.rainType);
        Assert.Equal(24f, RenderSettings.FogStartDistance);
        Assert.Equal(80f, RenderSettings.FogEndDistance);
    }
}

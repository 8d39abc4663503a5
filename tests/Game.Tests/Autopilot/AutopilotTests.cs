namespace Kravelith.Game.Tests.Autopilot;

/// <summary>
/// The autopilot plays a new slot from the title, headless, with the whole game: the tutorial
/// for each starting species in each language on two seeds, then free play with its checks.
/// </summary>
public class AutopilotTests
{
    public const float Frame = 1f / 30f;

    [Theory]
    [InlineData(1, "EN", 11)]
    [InlineData(1, "EN", 12)]
    [InlineData(1, "CN", 11)]
    [InlineData(1, "CN", 12)]
    [InlineData(4, "EN", 11)]
    [InlineData(4, "EN", 12)]
    [InlineData(4, "CN", 11)]
    [InlineData(4, "CN", 12)]
    public void The_autopilot_plays_the_tutorial_through_and_then_plays_on(int species, string language, int seed) =>
        AutopilotRun.Play(species, language, seed, playMinutes: 5);

    [Fact]
    public void Given_a_step_the_autopilot_hands_back_when_it_shows_and_leaves_it_unclicked()
    {
        // The first mission's hunt ends with the claim's box (105); the script pictures it and clicks on.
        AutopilotRun.Script(11, "wait-for Dialog1/MainUIPanel/StartBtn 60\nenter-slot 0 4 Normal\nguide-wait 101\n"
            + "autopilot tutorial 10 105\nguide-expect 105\nguide-click\nautopilot tutorial 5 202\nguide-expect 202\n", minutes: 16);
    }

    [Theory]
    // Seen twice in one place: one place, freshened; apart: two, the nearest answered.
    [InlineData("0 0;10 0", "12 0", "10 0", 1)]
    [InlineData("0 0;50 0", "40 0", "50 0", 2)]
    // Five places kept four: the oldest went.
    [InlineData("0 0;100 0;200 0;300 0;400 0", "0 0", "100 0", 4)]
    public void Places_seen_are_kept_apart_the_last_few_and_the_nearest_is_walked_back_to(string seen, string from, string nearest, int count)
    {
        var places = new Kravelith.Core.Flow.Autopilot.AutopilotPlaces(capacity: 4, apart: 30);
        foreach (string p in seen.Split(';')) places.Saw(Point(p));
        Assert.Equal(count, places.Count);
        Assert.Equal(Point(nearest), places.Nearest(Point(from)));
        places.Forget(Point(nearest));
        Assert.Equal(count - 1, places.Count);
    }

    private static System.Numerics.Vector3 Point(string xz)
    {
        var n = xz.Split(' ').Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new System.Numerics.Vector3(n[0], 0, n[1]);
    }
}

/// <summary>
/// Half an hour of free play after the tutorial: a newcomer who eats and drinks when warned
/// lives through it, whichever starting species it took. One class a species, so that the two
/// run side by side.
/// </summary>
public class AutopilotLongPlaySawfangTests
{
    [Theory]
    [InlineData("EN", 5)]
    [InlineData("EN", 11)]
    [InlineData("EN", 12)]
    [InlineData("CN", 5)]
    [InlineData("CN", 11)]
    [InlineData("CN", 12)]
    public void A_meat_eater_lives_through_half_an_hour_of_free_play(string language, int seed) =>
        AutopilotRun.Play(1, language, seed, playMinutes: 30);
}

/// <inheritdoc cref="AutopilotLongPlaySawfangTests"/>
public class AutopilotLongPlayMossbackTests
{
    [Theory]
    [InlineData("EN", 5)]
    [InlineData("EN", 11)]
    [InlineData("EN", 12)]
    [InlineData("CN", 5)]
    [InlineData("CN", 11)]
    [InlineData("CN", 12)]
    public void A_plant_eater_lives_through_half_an_hour_of_free_play(string language, int seed) =>
        AutopilotRun.Play(4, language, seed, playMinutes: 30);
}

/// <summary>A new slot played by the autopilot from the title: the tutorial in 20 game minutes, then free play.</summary>
internal static class AutopilotRun
{
    public static void Play(int species, string language, int seed, int playMinutes) =>
        Script(seed, $"language {language}\nwait-for Dialog1/MainUIPanel/StartBtn 60\nenter-slot 0 {species} Normal\nautopilot tutorial 20\nautopilot play {playMinutes}\n",
            minutes: 20 + playMinutes + 2);

    /// <summary>Runs a script from the title on a seeded headless game for at most that many game minutes; it must finish.</summary>
    public static void Script(int seed, string text, int minutes)
    {
        string dir = Directory.CreateTempSubdirectory("kv-autopilot").FullName;
        try
        {
            var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
            runtime.DataFolder.Use(dir);
            runtime.Random.Seed(seed);
            DesktopSetup.Install(runtime);
            runtime.Scenes.LoadNow(GameSetup.BootScene);
            using var log = new Log.Capture();
            var run = ScriptRunner.FromText(text, runtime, dir);
            int frames = (int)(minutes * 60 / AutopilotTests.Frame);
            for (int i = 0; i < frames && !run.Finished && !run.Failed; i++)
            {
                run.Tick();
                runtime.Step(AutopilotTests.Frame);
            }
            // What the autopilot saw and did last tells why a run failed.
            string story = string.Join("\n", log.Entries.Where(e => e.Level == LogLevel.Error || e.Message.StartsWith("autopilot", StringComparison.Ordinal))
                .TakeLast(40).Select(e => e.Message));
            Assert.False(run.Failed, story);
            Assert.True(run.Finished, "the script did not finish\n" + story);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}

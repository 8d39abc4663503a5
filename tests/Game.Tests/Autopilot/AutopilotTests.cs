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
    public void The_autopilot_plays_the_tutorial_through_and_then_plays_on(int species, string language, int seed)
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
            var run = ScriptRunner.FromText(
                $"language {language}\nwait-for Dialog1/MainUIPanel/StartBtn 60\nenter-slot 0 {species} Normal\nautopilot tutorial 20\nautopilot play 5\n",
                runtime, dir);
            // The game minutes the two courses may take, and the loading before them.
            int frames = (int)((20 + 5 + 2) * 60 / Frame);
            for (int i = 0; i < frames && !run.Finished && !run.Failed; i++)
            {
                run.Tick();
                runtime.Step(Frame);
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

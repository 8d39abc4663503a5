namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// A desktop game in a data folder of its own that has entered a new slot through the slot
/// sequence, stepped at a fixed frame as the tests of steady play step it.
/// </summary>
internal static class HeadlessSlot
{
    /// <param name="tutorial">Whether the new slot's first tutorial step stands over it and holds the world still; without, an empty panel takes its place.</param>
    /// <param name="emptyWorld">Only the dinosaur and what <paramref name="thenScript"/> places: the world's own animals stay out.</param>
    /// <param name="thenScript">Script lines run once the slot is entered.</param>
    public static Runtime Enter(string dir, float frame, bool tutorial, bool emptyWorld, string thenScript = "")
    {
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(dir);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        if (!tutorial) TutorialStandIn.Use(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        if (emptyWorld) Kravelith.World.Population.MapData.Instance.data = new Kravelith.World.Population.MapAllDataParam();
        var script = ScriptRunner.FromText("frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n" + thenScript, runtime, dir);
        for (int i = 0; i < 2000 && !script.Finished; i++)
        {
            script.Tick();
            runtime.Step(frame);
        }
        Assert.False(script.Failed);
        return runtime;
    }
}

namespace Kravelith.Game.Tests.Flow;

/// <summary>A headless start repeats frame for frame: the screens are built at the engine's pace, not the wall clock's.</summary>
public class StartUpRepeatTests
{
    private static int FramesToTitle()
    {
        string dir = Directory.CreateTempSubdirectory("kv-startup").FullName;
        try
        {
            var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
            runtime.DataFolder.Use(dir);
            DesktopSetup.Install(runtime);
            runtime.Scenes.LoadNow(GameSetup.BootScene);
            for (int frame = 1; frame <= 3000; frame++)
            {
                runtime.Step(1f / 30);
                if (Kravelith.Engine.UI.UiScriptActions.FindActive(runtime.Scenes, "Dialog1/MainUIPanel/StartBtn") != null) return frame;
            }
            throw new Xunit.Sdk.XunitException("the title never showed");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_title_shows_at_the_same_frame_on_a_first_start_and_a_warm_one()
    {
        // The first start in a process is the slow one (nothing compiled, nothing cached yet).
        int cold = FramesToTitle();
        int warm = FramesToTitle();
        Assert.Equal(cold, warm);
    }
}

/*
 * Checks that a script's wait-log action holds back the lines after it until a matching log line
 * arrives; the quit on the next line makes that progress visible through QuitRequested, while
 * ticks are driven by hand.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Hosting;

public class ScriptWaitLogTests
{
    [Fact]
    public void Wait_log_waits_for_a_line_written_after_it_began_and_goes_on_once_it_comes()
    {
        var rt = new TestRuntime();
        Log.Info("the answer came");
        var script = ScriptRunner.FromText("wait-log the answer came\nquit", rt.Runtime, Path.GetTempPath());

        for (int i = 0; i < 5; i++) script.Tick();
        // A line from before the action does not count.
        Assert.False(rt.Runtime.QuitRequested);

        Log.Info("at last: the answer came");
        for (int i = 0; i < 3; i++) script.Tick();

        Assert.False(script.Failed);
        Assert.True(rt.Runtime.QuitRequested);
    }
}

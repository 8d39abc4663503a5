/*
 * Creates two game worlds in one process and checks that singletons, data folder, event handlers,
 * timers, save slots and logs stay apart. Static access such as PlayerData.Instance answers for
 * the current runtime. Creating a world makes its runtime current, and so does stepping it or
 * calling MakeCurrent.
 */
namespace Kravelith.Game.Tests;

/// <summary>Everything the game keeps belongs to the runtime that made it; two can run side by side.</summary>
public class RuntimeIsolationTests
{
    private sealed class Ping : Event { }

    [Fact]
    public void Two_runtimes_keep_their_own_single_instances_while_they_alternate()
    {
        var a = new GameWorld();
        var dataA = PlayerData.Instance;
        var mgrA = GameMgr.Instance;
        var b = new GameWorld();
        var dataB = PlayerData.Instance;

        Assert.NotSame(dataA, dataB);
        Assert.NotSame(mgrA, GameMgr.Instance);

        // World b was created last and is current; this step alone switches the static access back
        // to a.
        a.Step();
        Assert.Same(dataA, PlayerData.Instance);
        Assert.Same(mgrA, GameMgr.Instance);
        Assert.Equal(a.DataDir, DataFolder.Path);
        b.Step();
        Assert.Same(dataB, PlayerData.Instance);
        Assert.Equal(b.DataDir, DataFolder.Path);
    }

    [Fact]
    public void A_new_runtime_starts_without_the_last_ones_handlers_timers_or_slot()
    {
        var first = new GameWorld();
        int calls = 0;
        EventMgr.Register(typeof(Ping), _ => calls++);
        long timer = TimerMgr.StartSimpletTimer(100f, () => { });
        PlayerData.Instance.CreateData(0, 1);

        var second = new GameWorld();
        EventMgr.Emit(new Ping());
        Assert.Equal(0, calls);
        Assert.Equal(0, EventMgr.HandlerCount(typeof(Ping)));
        Assert.False(TimerMgr.IsRunning(timer));
        Assert.Equal(1, TimerMgr.StartSimpletTimer(1f, null));   // ids count from 1 again
        Assert.Null(PlayerData.Instance.GetDataList()[0]);

        // The handler was kept, not dropped: once its runtime is current again, one event brings
        // the count from 0 to 1.
        first.Runtime.MakeCurrent();
        EventMgr.Emit(new Ping());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Each_runtime_logs_to_its_own_capture()
    {
        var a = new GameWorld(boot: false);
        // A capture listens to the runtime that is current when it is created, so it must be
        // opened before the next world is made.
        using var logA = new Log.Capture();
        var b = new GameWorld(boot: false);
        using var logB = new Log.Capture();

        Log.Warning("from b");
        a.Runtime.MakeCurrent();
        Log.Warning("from a");

        Assert.True(logA.Contains("from a"));
        Assert.False(logA.Contains("from b"));
        Assert.True(logB.Contains("from b"));
        Assert.False(logB.Contains("from a"));
    }
}

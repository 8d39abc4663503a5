using Kravelith.AndroidSide;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// A steady frame makes no garbage: a slot of the populated world, stepped frame after frame
/// through its timers, its grass checks, the HUD and the publisher's play-time reports every 30 s,
/// allocates nothing on the game's thread once it has settled. The slot is a new one, whose
/// tutorial holds the world still under its first step, so that the frames are the same run after
/// run. (In live play the dinosaur's gains and their pop tips still allocate when they come.)
/// </summary>
[Collection(AllocationCounting.Name)]
public class SteadyFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly string dir = Directory.CreateTempSubdirectory("kv-steady").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_slot_of_the_populated_world_allocates_nothing_across_its_play_time_reports()
    {
        var runtime = HeadlessSlot.Enter(dir, Frame, tutorial: true, emptyWorld: false);
        while (runtime.Clock.TimePrecise < 25) runtime.Step(Frame);
        Assert.True(GameMgr.Instance!.IsPauseHeld);
        var events = ((DesktopAndroidHost)runtime.Bridge.Host!).Events;
        int reports = events.Calls("onDuration").Count();

        // Sized before the count starts, so noting a frame that allocated allocates nothing itself.
        var allocating = new List<(int Frame, double Time, long Bytes)>(64);
        long allocated = 0;
        AllocationCounting.Start();
        for (int i = 0; i < 1200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes != 0 && allocating.Count < allocating.Capacity) allocating.Add((i, runtime.Clock.TimePrecise, bytes));
        }

        // The 40 s measured took in two rounds of reports, the first of the run among them.
        Assert.Equal(reports + 4, events.Calls("onDuration").Count());
        Assert.True(allocated == 0, $"{allocated} bytes allocated, in frames " + string.Join(", ", allocating.Select(a => $"{a.Frame} (t {a.Time:0.00} s: {a.Bytes} B)")));
    }
}

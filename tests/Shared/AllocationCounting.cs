// Shared by both test projects, which link it in: each needs the collection in its own assembly.
namespace Kravelith;

/// <summary>
/// The tests that count the bytes a thread allocates run alone, after the others: a collection
/// that other tests set off while a count runs can add some kilobytes to the counting thread's
/// figure, even on a thread that allocates nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";

    /// <summary>
    /// The thread's allocated bytes so far, taken after a full blocking collection, so that no
    /// collection set off earlier still runs in the background and ends inside the count.
    /// </summary>
    public static long Start()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}

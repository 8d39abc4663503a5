namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// The tests that count the bytes a thread allocates run alone, after the others: while other
/// tests press the process's memory, the count of the stepping thread now and then takes in a few
/// kilobytes that the game never asked for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}

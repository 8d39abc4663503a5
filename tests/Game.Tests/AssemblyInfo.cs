// The game keeps process-wide single instances; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

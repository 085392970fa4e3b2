// Game and engine keep process-wide state (the current world, static stores), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

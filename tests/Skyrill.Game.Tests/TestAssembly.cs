// Game components talk through static event channels, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game's event channels and preferences are process-wide static state, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game's state is process-wide: one headless game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

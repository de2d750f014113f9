// The game's singletons are process-wide: one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game keeps process-wide singletons (data, controller, display), so scene tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

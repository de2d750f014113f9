// The game keeps process-wide singletons (player data, controller, display), so test classes must not build
// games at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

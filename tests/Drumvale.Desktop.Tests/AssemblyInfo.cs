// Runs of the game share the engine's static state (active scene, clocks, store): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

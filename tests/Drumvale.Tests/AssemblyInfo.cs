// The engine and the game keep static state (the active scene, the clocks, the store): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game's managers are reached through static references, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game's single instances are static by design, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

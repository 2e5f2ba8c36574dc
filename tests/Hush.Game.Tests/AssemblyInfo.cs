// Every test builds its own world and the game's single instances resolve within it, so test classes
// run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

// The game keeps its run-wide state in class-level holders, as a single program does, so
// tests that play it must take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

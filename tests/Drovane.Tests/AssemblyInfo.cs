// Game managers publish themselves through static fields, as the game does; tests that build worlds must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test here runs the game, whose event bus and saved progress are process-wide: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

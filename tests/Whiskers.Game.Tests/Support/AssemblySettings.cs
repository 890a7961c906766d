// The game's run-wide stores are static: scene tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

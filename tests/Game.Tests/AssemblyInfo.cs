// The game manager is a single static instance, so tests that build it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

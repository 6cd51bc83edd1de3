// The game's persistent services are class-wide instances: tests that build worlds must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

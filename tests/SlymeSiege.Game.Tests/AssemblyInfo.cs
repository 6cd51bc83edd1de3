// Game components keep class-wide instances (the sound owner, the progress store); tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

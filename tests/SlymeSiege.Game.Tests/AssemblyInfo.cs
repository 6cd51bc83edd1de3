// The progress store and the sound owner are class-wide singletons: worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

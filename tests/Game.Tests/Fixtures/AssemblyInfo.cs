// Game components keep static instances; tests that build them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

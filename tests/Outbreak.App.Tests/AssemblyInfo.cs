// The engine's runtime context is process-wide while a test holds it, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

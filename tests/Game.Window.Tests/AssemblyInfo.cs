// Raylib has one window per process and the engine keeps process-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

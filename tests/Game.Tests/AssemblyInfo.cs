// Game tests drive the process-wide engine, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

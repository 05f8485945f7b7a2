// The engine keeps process-wide state (clock, input, scenes), so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

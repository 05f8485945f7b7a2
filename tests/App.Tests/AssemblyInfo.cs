// The app runs one engine per process, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

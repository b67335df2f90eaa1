// The engine is one per process (static time, input, scenes), so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The game keeps process-wide state (asset cache, event bus, wallet), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

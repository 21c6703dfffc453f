// The engine keeps process-wide state (the running engine, tweens, the logger), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

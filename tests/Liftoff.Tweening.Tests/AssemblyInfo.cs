// The runner is static, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

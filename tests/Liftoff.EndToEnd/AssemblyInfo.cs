// Each test drives a real window on one X display: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

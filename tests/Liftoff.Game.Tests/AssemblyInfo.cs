using Xunit.Sdk;
using Xunit.v3;

// The game keeps process-wide state (asset cache, event bus, wallet), so tests run one at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]

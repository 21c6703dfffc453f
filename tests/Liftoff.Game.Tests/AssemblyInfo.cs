using Xunit.Sdk;
using Xunit.v3;

// The game's state is per run, but the engine's tween runner, logger and current engine are still process-wide, so tests run one at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]

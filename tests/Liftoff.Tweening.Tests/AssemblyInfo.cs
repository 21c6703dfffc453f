using Xunit.Sdk;
using Xunit.v3;

// The runner is static, so tests must not run side by side.
[assembly: Parallelization(Mode = ParallelMode.None)]

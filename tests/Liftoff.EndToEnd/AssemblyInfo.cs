using Xunit.Sdk;
using Xunit.v3;

// Each test drives a real window on one X display: one at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]

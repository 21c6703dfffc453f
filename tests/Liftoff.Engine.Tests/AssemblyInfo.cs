using Xunit.Sdk;
using Xunit.v3;

// The engine keeps process-wide state (the running engine, tweens, the logger), so tests run one at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]

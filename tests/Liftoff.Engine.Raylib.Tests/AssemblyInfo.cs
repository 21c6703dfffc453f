using Xunit.Sdk;
using Xunit.v3;

// raylib's window and audio device are process-wide, and so are the engine's statics.
[assembly: Parallelization(Mode = ParallelMode.None)]

// raylib's window and audio device are process-wide, and so are the engine's statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Liftoff.Engine;

/// <summary>A sound file; the backend decodes and plays it from <see cref="FilePath"/>.</summary>
public sealed class AudioClip : Asset
{
    public required string FilePath { get; init; }

    public float LengthSeconds { get; init; }
}

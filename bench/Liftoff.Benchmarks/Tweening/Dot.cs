namespace Liftoff.Benchmarks.Tweening;

/// <summary>A small object with one animated float, like a sprite's alpha.</summary>
internal sealed class Dot
{
    public float Value { get; set; }
}

namespace Liftoff.AssetGen;

internal static class Pitch
{
    /// <summary>The frequency of a MIDI note number in equal temperament, A4 (69) = 440 Hz.</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

namespace Liftoff.Engine.Raylib.Tests;

/// <summary>A sine tone written as a WAV file, and the clip that plays it.</summary>
internal static class ToneWav
{
    public static AudioClip Write(string file, float seconds, float frequency)
    {
        File.WriteAllBytes(file, WavFile.Tone(seconds, frequency));
        return new AudioClip { Path = Path.GetFileNameWithoutExtension(file), FilePath = file, LengthSeconds = seconds };
    }
}

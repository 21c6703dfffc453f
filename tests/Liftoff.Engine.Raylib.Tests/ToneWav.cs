namespace Liftoff.Engine.Raylib.Tests;

/// <summary>Writes a mono 16-bit sine tone as a WAV file.</summary>
internal static class ToneWav
{
    private const int SampleRate = 44100;

    public static AudioClip Write(string file, float seconds, float frequency)
    {
        var samples = (int)(SampleRate * seconds);
        using var writer = new BinaryWriter(File.Create(file));
        writer.Write("RIFF"u8);
        writer.Write(36 + (samples * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            writer.Write((short)(MathF.Sin(2f * MathF.PI * frequency * i / SampleRate) * 0.5f * short.MaxValue));
        }

        return new AudioClip { Path = Path.GetFileNameWithoutExtension(file), FilePath = file, LengthSeconds = seconds };
    }
}

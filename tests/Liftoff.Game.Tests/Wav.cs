/// <summary>Writes small PCM files for fixtures.</summary>
internal static class Wav
{
    /// <summary>
    /// Writes a 44-byte header and 16-bit mono zeros; half a second gives 4000 samples and 8000
    /// data bytes. BinaryWriter is little-endian, as the format requires.
    /// </summary>
    public static void WriteSilence(string path, float seconds)
    {
        const int SampleRate = 8000;
        var samples = (int)(SampleRate * seconds);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file.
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
        writer.Write(new byte[samples * 2]);
    }
}

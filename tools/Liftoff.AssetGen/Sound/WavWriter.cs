/*
 * Builds the whole file in memory, a 44-byte header and then the samples, and writes it to disk in
 * one go. The header fields sit at fixed little-endian offsets, and the sizes in them come from
 * the buffer's frame and channel counts.
 */
using System.Buffers.Binary;

namespace Liftoff.AssetGen;

/// <summary>Writes a buffer as a canonical 16-bit PCM RIFF/WAVE file, channels interleaved.</summary>
internal static class WavWriter
{
    public static void Write(AudioBuffer buffer, string path)
    {
        const int BytesPerSample = 2;
        var blockAlign = buffer.Channels * BytesPerSample;
        var dataBytes = buffer.Frames * blockAlign;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // The format chunk's body is 16 bytes long, and the format code 1 after it means
        // uncompressed PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)buffer.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioBuffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioBuffer.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 8 * BytesPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var at = 44;
        for (var frame = 0; frame < buffer.Frames; frame++)
        {
            for (var c = 0; c < buffer.Channels; c++)
            {
                // Clamping comes before the cast: a sample of 1.1 would scale to 36044, beyond
                // what a short holds, and is held at 32767.
                var sample = Math.Clamp(MathF.Round(buffer.Samples[c][frame] * 32767f), -32768f, 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)sample);
                at += BytesPerSample;
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);
    }
}

/*
 * Builds WAV files in memory, so tests need no stored audio. Silence and Tone turn seconds into a
 * whole number of samples, dropping any fraction, and give Encode a function from sample index to
 * value. Encode writes the header, then calls that function once per sample in order.
 */
using System.Buffers.Binary;

namespace Liftoff.Testing;

/// <summary>Mono 16-bit PCM WAV files for fixtures.</summary>
public static class WavFile
{
    private const int SilenceRate = 8000;
    private const int ToneRate = 44100;

    /// <summary>Silence at 8 kHz lasting the given seconds.</summary>
    public static byte[] Silence(float seconds) => Encode(SilenceRate, (int)(SilenceRate * seconds), _ => 0);

    /// <summary>A sine tone at half of full scale, at 44.1 kHz.</summary>
    public static byte[] Tone(float seconds, float frequency) =>
        Encode(ToneRate, (int)(ToneRate * seconds), i => (short)(MathF.Sin(2f * MathF.PI * frequency * i / ToneRate) * 0.5f * short.MaxValue));

    /// <summary>
    /// The header takes 44 bytes and each sample 2, so half a second of silence is 4000 samples in
    /// 8044 bytes.
    /// </summary>
    private static byte[] Encode(int sampleRate, int samples, Func<int, short> sample)
    {
        var bytes = new byte[44 + (samples * 2)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts what follows this field, leaving out the first 8 bytes: 8036 of those 8044.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + (samples * 2));
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples * 2);
        for (var i = 0; i < samples; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], sample(i));
        }

        return bytes;
    }
}

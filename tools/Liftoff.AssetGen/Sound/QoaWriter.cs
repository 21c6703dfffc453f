using System.Buffers.Binary;

namespace Liftoff.AssetGen;

/// <summary>
/// Writes a buffer as QOA ("Quite OK Audio"), which raylib streams: 16-bit samples coded at 3.2 bits each as
/// slices of 20, each slice a 4-bit scale and 20 three-bit residuals of the channel's LMS prediction, 256 slices a
/// frame. The file keeps the exact sample count. A loop's first frame starts its predictor from the state the
/// track's end leaves, so the decoder crosses the seam predicting as it does anywhere inside the track.
/// </summary>
internal static class QoaWriter
{
    private const int SliceLength = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLength = SliceLength * SlicesPerFrame;

    // Each scale is round((s + 1) ^ 2.75), and a residual is coded as one of eight multiples of the scale.
    private static readonly int[] Scales = [.. Enumerable.Range(0, 16).Select(s => (int)Math.Round(Math.Pow(s + 1, 2.75)))];
    private static readonly double[] Steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    private static readonly int[][] Dequantised =
        [.. Scales.Select(scale => Steps.Select(step => (int)Math.Round(scale * step, MidpointRounding.AwayFromZero)).ToArray())];

    // The code for a residual divided by the scale and clamped to [-8, 8].
    private static readonly int[] Codes = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    public static void Write(AudioBuffer buffer, string path)
    {
        var pcm = ToPcm(buffer);
        var start = new QoaPredictor[buffer.Channels];
        Array.Fill(start, QoaPredictor.Initial);
        if (buffer.Loop)
        {
            // A first pass only to learn the predictor's state at the end of the track.
            start = Encode(pcm, buffer.Frames, start, output: null);
        }

        var file = new MemoryStream();
        Span<byte> header = stackalloc byte[8];
        "qoaf"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)buffer.Frames);
        file.Write(header);
        Encode(pcm, buffer.Frames, start, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file.ToArray());
    }

    private static short[][] ToPcm(AudioBuffer buffer) =>
        [.. buffer.Samples.Select(channel => channel.Select(s => (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f)).ToArray())];

    /// <summary>Codes every frame (into <paramref name="output"/> when given); gives the predictors' state after the last sample.</summary>
    private static QoaPredictor[] Encode(short[][] pcm, int frames, QoaPredictor[] start, Stream? output)
    {
        var channels = pcm.Length;
        var predictors = (QoaPredictor[])start.Clone();
        var scales = new int[channels];
        Span<byte> word = stackalloc byte[8];
        for (var first = 0; first < frames; first += FrameLength)
        {
            var length = Math.Min(FrameLength, frames - first);
            var slices = (length + SliceLength - 1) / SliceLength;
            var size = 8 + (16 * channels) + (8 * slices * channels);
            Put(output, word, ((ulong)channels << 56) | ((ulong)AudioBuffer.SampleRate << 32) | ((ulong)length << 16) | (uint)size);
            for (var c = 0; c < channels; c++)
            {
                // The decoder starts each frame from the 16-bit state the header holds; so does the encoder.
                var p = predictors[c] = predictors[c].Stored();
                Put(output, word, Pack(p.History0, p.History1, p.History2, p.History3));
                Put(output, word, Pack(p.Weight0, p.Weight1, p.Weight2, p.Weight3));
            }

            for (var at = first; at < first + length; at += SliceLength)
            {
                var count = Math.Min(SliceLength, first + length - at);
                for (var c = 0; c < channels; c++)
                {
                    Put(output, word, Slice(pcm[c].AsSpan(at, count), ref predictors[c], ref scales[c]));
                }
            }
        }

        return predictors;
    }

    /// <summary>One slice coded at the scale with the least squared error; the predictor moves on past it.</summary>
    private static ulong Slice(ReadOnlySpan<short> samples, ref QoaPredictor predictor, ref int lastScale)
    {
        var best = (Error: long.MaxValue, Scale: 0, Bits: 0UL, Predictor: predictor);
        for (var tried = 0; tried < Scales.Length; tried++)
        {
            // Starting from the last slice's scale finds a good one first, as neighbouring slices are alike.
            var scale = (tried + lastScale) % Scales.Length;
            var trial = predictor;
            var bits = (ulong)scale;
            var error = 0L;
            foreach (var sample in samples)
            {
                var predicted = trial.Predict();
                var residual = sample - predicted;
                var code = Codes[Math.Clamp(Divide(residual, scale), -8, 8) + 8];
                var dequantised = Dequantised[scale][code];
                var reconstructed = Math.Clamp(predicted + dequantised, short.MinValue, short.MaxValue);
                long miss = sample - reconstructed;
                error += miss * miss;

                // Weights that grow without bound would overflow the header's 16 bits; such a path costs more.
                var growth = (trial.WeightEnergy() >> 18) - 0x8ff;
                if (growth > 0)
                {
                    error += growth * growth;
                }

                if (error >= best.Error)
                {
                    break;
                }

                trial.Update(reconstructed, dequantised);
                bits = (bits << 3) | (uint)code;
            }

            if (error < best.Error)
            {
                best = (error, scale, bits, trial);
            }
        }

        predictor = best.Predictor;
        lastScale = best.Scale;
        return best.Bits << ((SliceLength - samples.Length) * 3);
    }

    /// <summary>The residual over the scale, rounded away from zero, by a multiply with the scale's reciprocal.</summary>
    private static int Divide(int value, int scale)
    {
        var reciprocal = ((1 << 16) + Scales[scale] - 1) / Scales[scale];
        var n = (int)((((long)value * reciprocal) + (1 << 15)) >> 16);
        return n + Math.Sign(value) - Math.Sign(n);
    }

    private static ulong Pack(int a, int b, int c, int d) =>
        ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;

    private static void Put(Stream? output, Span<byte> word, ulong value)
    {
        if (output is null)
        {
            return;
        }

        BinaryPrimitives.WriteUInt64BigEndian(word, value);
        output.Write(word);
    }
}

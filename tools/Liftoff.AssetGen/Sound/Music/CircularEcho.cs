namespace Liftoff.AssetGen;

/// <summary>A ping-pong echo computed around the loop, so repeats of the last notes land at its start.</summary>
internal static class CircularEcho
{
    public static void Apply(AudioBuffer dry, AudioBuffer target, float delaySeconds, float feedback, int repeats)
    {
        var delay = AudioBuffer.ToFrame(delaySeconds);
        var gain = 1f;
        for (var repeat = 1; repeat <= repeats; repeat++)
        {
            gain *= feedback;
            for (var c = 0; c < target.Channels; c++)
            {
                // Odd repeats cross to the other side.
                var source = dry.Samples[repeat % 2 == 1 ? target.Channels - 1 - c : c];
                for (var i = 0; i < target.Frames; i++)
                {
                    target.Add(c, i + (repeat * delay), gain * source[i]);
                }
            }
        }

        for (var c = 0; c < target.Channels; c++)
        {
            for (var i = 0; i < target.Frames; i++)
            {
                target.Add(c, i, dry.Samples[c][i]);
            }
        }
    }
}

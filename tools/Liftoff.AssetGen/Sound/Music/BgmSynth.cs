namespace Liftoff.AssetGen;

/// <summary>
/// The background loop: eight bars at 80 BPM in D major (24 s) of pad chords, a plucked arpeggio with echo,
/// a round bass, light drums and a bell melody in the second half. Every voice wraps around the loop,
/// so its end flows into its start without a seam.
/// </summary>
internal static class BgmSynth
{
    public const float Bpm = 80f;
    public const int Bars = 8;

    private const float Beat = 60f / Bpm;
    private const float Bar = 4f * Beat;

    // Bass root and close-voiced triad (MIDI notes) for each bar: D, A/C#, Bm, G, D, A, G, A.
    private static readonly (int Bass, int[] Chord)[] Progression =
    [
        (50, [62, 66, 69]),
        (49, [61, 64, 69]),
        (47, [59, 62, 66]),
        (43, [59, 62, 67]),
        (50, [62, 66, 69]),
        (45, [61, 64, 69]),
        (43, [59, 62, 67]),
        (45, [61, 64, 69]),
    ];

    // The melody over bars 5-8: (bar, beat, length in beats, MIDI note).
    private static readonly (int Bar, float Beat, float Beats, int Note)[] Melody =
    [
        (4, 0f, 2f, 81), (4, 2f, 2f, 78),
        (5, 0f, 2f, 76), (5, 2f, 1f, 73), (5, 3f, 1f, 76),
        (6, 0f, 2f, 74), (6, 2f, 2f, 71),
        (7, 0f, 3f, 73), (7, 3f, 1f, 76),
    ];

    // Arpeggio steps through the chord an octave up: up, up, up, top, down, down, up, down.
    private static readonly int[] ArpSteps = [0, 1, 2, 3, 2, 1, 2, 1];

    public static AudioBuffer Render()
    {
        var mix = new AudioBuffer(channels: 2, seconds: Bars * Bar, loop: true);
        var arp = new AudioBuffer(channels: 2, seconds: Bars * Bar, loop: true);
        var drums = new DrumKit(seed: 5150);

        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * Bar;
            var (bass, chord) = Progression[bar];
            foreach (var note in chord)
            {
                PadVoice.Play(mix, start, Bar, note - 12, 0.16f);
            }

            BassVoice.Play(mix, start, 1.4f * Beat, bass - 12, 0.34f);
            BassVoice.Play(mix, start + (1.5f * Beat), 0.4f * Beat, bass - 12, 0.24f);
            BassVoice.Play(mix, start + (2f * Beat), 1.8f * Beat, bass - 12, 0.3f);

            for (var step = 0; step < ArpSteps.Length; step++)
            {
                var index = ArpSteps[step];
                var note = index < chord.Length ? chord[index] + 12 : chord[0] + 24;
                var accent = step % 2 == 0 ? 1f : 0.7f;
                PluckVoice.Play(arp, start + (step * Beat / 2f), note, 0.13f * accent, step % 2 == 0 ? -0.25f : 0.25f);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + (beat * Beat);
                if (beat % 2 == 0)
                {
                    DrumKit.Kick(mix, at, 0.55f);
                }
                else
                {
                    drums.Snare(mix, at, 0.16f);
                }

                drums.Hat(mix, at + (Beat / 2f), 0.09f, 0.35f);
                drums.Hat(mix, at + (Beat * 0.75f), 0.035f, -0.35f);
            }
        }

        foreach (var (bar, beat, beats, note) in Melody)
        {
            var at = (bar * Bar) + (beat * Beat);
            PluckVoice.Play(arp, at, note, 0.2f, 0f, brightness: 0.35f);
            PadVoice.Play(mix, at, beats * Beat * 0.8f, note, 0.05f);
        }

        CircularEcho.Apply(arp, mix, delaySeconds: 0.75f * Beat, feedback: 0.38f, repeats: 5);
        mix.RemoveDc();
        mix.NormalizeTo(-6f);
        return mix;
    }
}

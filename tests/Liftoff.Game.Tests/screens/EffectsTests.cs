/*
 * Steps three small visual effects with fixed frame times and compares exact results: ClipSweep
 * writes a moving clip value to its material, TextureCycler swaps a noise texture, and Rotator
 * turns its node. Sweep and Cycler build a node with an image and material, then set the
 * component's fields before the first step. The cycler's timing is read from the "index:" lines it
 * logs, and the last timing test runs all three against the clock's time scale.
 */
using Liftoff.Engine;

public sealed class EffectsTests : IDisposable
{
    // A power of two, so progress and rotation add up exactly.
    private const float Frame = 1f / 16f;

    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 4f)]
    public void ASweepRisesToItsEndInOneOverSpeedSecondsThenJumpsBackToItsStart(float from, float to)
    {
        // At speed 2 a frame of 1/16 s adds 0.125. The eighth step reaches 1 and shows it, the
        // ninth is back at 0. From 2 to 4, the first clip is 2 + 2 × 0.125 = 2.25.
        var sweep = Sweep(2f, from, to);

        var clips = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            host.Step(Frame);
            clips.Add(sweep.material!.GetFloat("_Clip"));
        }

        float[] progress = [0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 0f, 0.125f];
        Assert.Equal([.. progress.Select(t => from + ((to - from) * t))], clips);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void ASpeedOfZeroOrLessHoldsTheClipAtTheStartAndIsCorrectedToZero(float speed)
    {
        var sweep = Sweep(speed, 0.3f, 0.8f);
        // Starting halfway shows that the progress is reset, not merely left standing.
        sweep.progress = 0.5f;

        host.Step(Frame);
        var first = sweep.material!.GetFloat("_Clip");
        host.Steps(20, Frame);

        Assert.Equal(0.3f, first);
        Assert.Equal(0.3f, sweep.material.GetFloat("_Clip"));
        Assert.Equal(0f, sweep.speed);
        Assert.Equal(0f, sweep.progress);
    }

    [Fact]
    public void ASweepWithoutAnImageSetsNothingButStillAdvances()
    {
        var sweep = new Node("Shine").AddComponent<ClipSweep>();

        host.Steps(4, Frame);

        Assert.Null(sweep.material);
        // Four frames make 0.25 s, so this also fixes the default speed at 1.
        Assert.Equal(0.25f, sweep.progress);
    }

    [Fact]
    public void TheCyclerShowsTheNextTextureTenTimesASecondStartingAtOnce()
    {
        var cycler = Cycler(3);

        host.Step(0.025f);
        Assert.Equal(["index:0"], IndexLines());
        Assert.Same(cycler.textures[0], cycler.material!.GetTexture("_NoiseTex"));

        // With the first step this makes 0.45 s, enough for shows at about 0, 0.1, 0.2, 0.3 and
        // 0.4 s: five lines, wrapping after the third texture.
        host.Run(0.425f, 0.025f);
        Assert.Equal(["index:0", "index:1", "index:2", "index:0", "index:1"], IndexLines());
        Assert.Same(cycler.textures[1], cycler.material.GetTexture("_NoiseTex"));
        // The index is already that of the next texture, while texture 1 is showing.
        Assert.Equal(2, cycler.index);
    }

    [Fact]
    public void ACyclerWithoutTexturesOnlyLogs()
    {
        var cycler = Cycler(0);

        host.Run(0.25f, 0.025f);

        // The timer runs on without textures, about every 0.1 s, but the index stays at 0 and the
        // material gets no texture.
        Assert.Equal(["index:0", "index:0", "index:0"], IndexLines());
        Assert.False(cycler.material!.Textures.ContainsKey("_NoiseTex"));
    }

    [Theory]
    [InlineData(50f, -50f)]
    [InlineData(-50f, 50f)]
    [InlineData(12f, -12f)]
    public void ARotatorTurnsItsSpeedInDegreesPerSecondClockwise(float speed, float turnedInOneSecond)
    {
        var node = new Node("Rays") { LocalRotationZ = 10f };
        node.AddComponent<Rotator>().rotationSpeed = speed;

        host.Steps(16, Frame);

        // A positive speed lowers the angle, and the result isn't wrapped: 10 at speed 50 becomes
        // -40 after one second, not 320.
        Assert.Equal(10f + turnedInOneSecond, node.RotationZ, 3);
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesAllThreeUntilItIsOneAgain()
    {
        var sweep = Sweep(1f, 0f, 1f);
        var cycler = Cycler(3);
        var rays = new Node("Rays");
        rays.AddComponent<Rotator>();
        // Moves all three off their starting values, so that a reset during the freeze would show
        // up as well as a movement.
        host.Steps(3, Frame);
        var (clip, index, rotation) = (sweep.material!.GetFloat("_Clip"), cycler.index, rays.RotationZ);

        host.Clock.TimeScale = 0f;
        host.Steps(16, Frame);

        Assert.Equal(clip, sweep.material.GetFloat("_Clip"));
        Assert.Equal(index, cycler.index);
        Assert.Equal(rotation, rays.RotationZ);

        host.Clock.TimeScale = 1f;
        host.Steps(4, Frame);

        // Four frames are 0.25 s: the clip goes on from 0.1875 to 0.4375, and the rotator turns
        // 12.5 degrees at its default speed of 50.
        Assert.Equal(clip + 0.25f, sweep.material.GetFloat("_Clip"), 4);
        Assert.NotEqual(index, cycler.index);
        Assert.Equal(rotation - 12.5f, rays.RotationZ, 3);
    }

    private static ClipSweep Sweep(float speed, float from, float to)
    {
        var node = new Node("Shine");
        var image = node.AddComponent<Image>();
        image.Material = new Material(Shader.Find("UI/ClipSweep")!);
        var sweep = node.AddComponent<ClipSweep>();
        (sweep.image, sweep.speed, sweep.from, sweep.to) = (image, speed, from, to);
        return sweep;
    }

    /// <summary>
    /// A count of 0 leaves the list empty, for the case without textures.
    /// </summary>
    private static TextureCycler Cycler(int textures)
    {
        var node = new Node("Shimmer");
        node.AddComponent<Image>().Material = new Material(Shader.Find("UI/Noise")!);
        var cycler = node.AddComponent<TextureCycler>();
        for (var i = 0; i < textures; i++)
        {
            cycler.textures.Add(new Texture { FilePath = $"noise{i}.png", Width = 4, Height = 4 });
        }

        return cycler;
    }

    /// <summary>
    /// Keeps the cycler's lines in the order logged and drops other info messages.
    /// </summary>
    private List<string> IndexLines() => [.. host.LogSink.Messages(LogLevel.Info).Where(m => m.StartsWith("index:", StringComparison.Ordinal))];
}

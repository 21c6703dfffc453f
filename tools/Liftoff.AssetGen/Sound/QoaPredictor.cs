namespace Liftoff.AssetGen;

/// <summary>
/// QOA's sign-sign LMS predictor of one channel: four past samples and four weights in 2.13 fixed point. The
/// decoder runs the same integer arithmetic on the same reconstructed samples, so it predicts exactly what the
/// encoder did.
/// </summary>
internal struct QoaPredictor
{
    public int History0 { get; set; }

    public int History1 { get; set; }

    public int History2 { get; set; }

    public int History3 { get; set; }

    public int Weight0 { get; set; }

    public int Weight1 { get; set; }

    public int Weight2 { get; set; }

    public int Weight3 { get; set; }

    /// <summary>The state a QOA stream starts from when nothing came before it.</summary>
    public static QoaPredictor Initial => new() { Weight2 = -(1 << 13), Weight3 = 1 << 14 };

    public readonly int Predict() =>
        ((Weight0 * History0) + (Weight1 * History1) + (Weight2 * History2) + (Weight3 * History3)) >> 13;

    /// <summary>Nudges each weight toward the sign of its sample by the residual's size, then takes in the sample.</summary>
    public void Update(int sample, int residual)
    {
        var delta = residual >> 4;
        Weight0 += History0 < 0 ? -delta : delta;
        Weight1 += History1 < 0 ? -delta : delta;
        Weight2 += History2 < 0 ? -delta : delta;
        Weight3 += History3 < 0 ? -delta : delta;
        (History0, History1, History2) = (History1, History2, History3);
        History3 = sample;
    }

    /// <summary>How large the weights have grown; the encoder steers away from growth that would overflow them.</summary>
    public readonly long WeightEnergy() =>
        ((long)Weight0 * Weight0) + ((long)Weight1 * Weight1) + ((long)Weight2 * Weight2) + ((long)Weight3 * Weight3);

    /// <summary>The state as a frame header keeps it, 16 bits a value: what the decoder starts the frame from.</summary>
    public readonly QoaPredictor Stored() => new()
    {
        History0 = (short)History0,
        History1 = (short)History1,
        History2 = (short)History2,
        History3 = (short)History3,
        Weight0 = (short)Weight0,
        Weight1 = (short)Weight1,
        Weight2 = (short)Weight2,
        Weight3 = (short)Weight3,
    };
}

namespace Liftoff.Lab;

/// <summary>
/// A model's two calls a round makes. The session loop is compiled once per struct, so they are direct calls
/// to a sealed model, inlined, rather than virtual ones.
/// </summary>
internal interface IModelRounds
{
    float CrashPointOfSeed(ulong seed);

    bool Reaches(float crashPoint, float mag);
}

internal readonly struct CasualRounds(CasualOdds odds) : IModelRounds
{
    public float CrashPointOfSeed(ulong seed) => odds.CrashPointOfSeed(seed);

    public bool Reaches(float crashPoint, float mag) => odds.Reaches(crashPoint, mag);
}

internal readonly struct ClassicRounds(ClassicOdds odds) : IModelRounds
{
    public float CrashPointOfSeed(ulong seed) => odds.CrashPointOfSeed(seed);

    public bool Reaches(float crashPoint, float mag) => odds.Reaches(crashPoint, mag);
}

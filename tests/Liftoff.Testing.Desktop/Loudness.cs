namespace Liftoff.Testing.Desktop;

/// <summary>How loud a stretch of a recording is, in amplitude 0..1.</summary>
public readonly record struct Loudness(double Rms, double Peak);

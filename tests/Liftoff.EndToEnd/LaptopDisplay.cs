using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>A test display of one 1366 × 768 screen, a small laptop's: shorter than the game's default window.</summary>
public sealed class LaptopDisplay : IDisposable
{
    public const int Width = 1366;
    public const int Height = 768;

    public VirtualDisplay Display { get; } = VirtualDisplay.WithScreen(Width, Height);

    public void Dispose() => Display.Dispose();
}

using Liftoff.Engine;

/// <summary>
/// What a win tier shows: its banner, in its colour at its scale; its coins (<paramref name="CoinScale"/> times as
/// many as a plain win's, leaving <paramref name="CoinSlowness"/> times as slowly); the flash's opacity as it
/// starts; and how long the banner stays.
/// </summary>
public readonly record struct WinLook(string Banner, Color Colour, float BannerScale, float CoinScale, float CoinSlowness, float FlashPeak, float Seconds);

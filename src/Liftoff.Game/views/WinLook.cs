using Liftoff.Engine;

/// <summary>
/// What a win tier shows: its banner, in its colour at its scale; its coins (as many again times
/// <paramref name="CoinScale"/>, leaving that much more slowly); the flash's opacity as it starts; and how long
/// the banner stays.
/// </summary>
public readonly record struct WinLook(string Banner, Color Colour, float BannerScale, float CoinScale, float FlashPeak, float Seconds);

/// <summary>How big a win looks, by the multiplier it was cashed out at (<see cref="WinTiers"/>).</summary>
public enum WinTier
{
    Plain,
    Big,
    Huge,
    Epic,
}

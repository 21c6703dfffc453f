using Liftoff.Engine;

/// <summary>Where each win tier starts, and how much more each one shows than a plain win.</summary>
public static class WinTiers
{
    public const float BigFrom = 5f;
    public const float HugeFrom = 20f;
    public const float EpicFrom = 50f;

    // A win shown as 5.00X looks like one at 5, even when the float under it is a hair below.
    private const float ShownHalfHundredth = 0.005f;

    private static readonly WinLook[] Looks =
    [
        new("", Color.White, BannerScale: 1f, CoinScale: 1f, CoinSlowness: 1f, FlashPeak: 0f, Seconds: 0f),
        new("BIG WIN", new Color(1f, 0.84f, 0.29f), BannerScale: 1f, CoinScale: 1.35f, CoinSlowness: 1.6f, FlashPeak: 0.35f, Seconds: 1.6f),
        new("HUGE WIN", new Color(1f, 0.54f, 0.24f), BannerScale: 1.12f, CoinScale: 1.7f, CoinSlowness: 2.2f, FlashPeak: 0.5f, Seconds: 2.2f),
        new("EPIC WIN", new Color(1f, 0.36f, 0.84f), BannerScale: 1.25f, CoinScale: 2.2f, CoinSlowness: 3f, FlashPeak: 0.65f, Seconds: 2.8f),
    ];

    public static WinTier Of(float mag)
    {
        mag += ShownHalfHundredth;
        return mag >= EpicFrom ? WinTier.Epic : mag >= HugeFrom ? WinTier.Huge : mag >= BigFrom ? WinTier.Big : WinTier.Plain;
    }

    public static WinLook LookOf(WinTier tier) => Looks[(int)tier];
}

namespace Drumvale.Settings;

/// <summary>
/// Which ad adapter the game uses and how the simulated ad network behaves: how long its ads take to load and
/// to watch, and the size of its banner.
/// </summary>
public sealed class AdSettings : IValidatedSettings
{
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>Seconds of game time a rewarded video takes to load, at start and after each show.</summary>
    [NonNegative]
    public float RewardedLoadTime { get; init; } = 2f;

    [NonNegative]
    public float InterstitialLoadTime { get; init; } = 2f;

    [NonNegative]
    public float BannerLoadTime { get; init; } = 0.5f;

    /// <summary>Seconds the player watches a rewarded video before it counts as completed.</summary>
    [Positive]
    public float RewardedVideoLength { get; init; } = 15f;

    /// <summary>Seconds an interstitial stays before it closes by itself (the player may close it earlier).</summary>
    [Positive]
    public float InterstitialLength { get; init; } = 5f;

    [AtLeast(1)]
    public int BannerWidth { get; init; } = 320;

    [AtLeast(1)]
    public int BannerHeight { get; init; } = 50;

    public void Validate(SettingsCheck check)
    {
        check.Require(RewardedLoadTime >= 0, "rewardedLoadTime", "must not be negative");
        check.Require(InterstitialLoadTime >= 0, "interstitialLoadTime", "must not be negative");
        check.Require(BannerLoadTime >= 0, "bannerLoadTime", "must not be negative");
        check.Require(RewardedVideoLength > 0, "rewardedVideoLength", "must be more than 0");
        check.Require(InterstitialLength > 0, "interstitialLength", "must be more than 0");
        check.Require(BannerWidth > 0, "bannerWidth", "must be more than 0");
        check.Require(BannerHeight > 0, "bannerHeight", "must be more than 0");
    }
}

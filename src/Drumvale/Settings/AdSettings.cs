namespace Drumvale.Settings;

/// <summary>
/// Which ad adapter the game uses and how the simulated ad network behaves: how long its ads take to load and
/// to watch, when a rewarded video may be closed, and the size of its banner. Lengths and delays drawn from a
/// range come from the seeded random source.
/// </summary>
public sealed class AdSettings : IValidatedSettings
{
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>Seconds of game time the first rewarded video takes to load at start.</summary>
    [NonNegative]
    public float RewardedLoadTime { get; init; } = 2f;

    /// <summary>Seconds of game time the next rewarded video takes to load after a show: drawn between these.</summary>
    [NonNegative]
    public float RewardedReloadMinTime { get; init; } = 15f;

    [NonNegative]
    public float RewardedReloadMaxTime { get; init; } = 30f;

    /// <summary>Seconds a rewarded video plays before it counts as completed: drawn between these for each video.</summary>
    [Positive]
    public float RewardedVideoMinLength { get; init; } = 15f;

    [Positive]
    public float RewardedVideoMaxLength { get; init; } = 30f;

    /// <summary>Seconds into a rewarded video before the player may close it (and give up the reward).</summary>
    [NonNegative]
    public float RewardedCloseDelay { get; init; } = 5f;

    [NonNegative]
    public float InterstitialLoadTime { get; init; } = 2f;

    [NonNegative]
    public float BannerLoadTime { get; init; } = 0.5f;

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
        check.Require(RewardedReloadMinTime >= 0, "rewardedReloadMinTime", "must not be negative");
        check.Require(RewardedReloadMaxTime >= RewardedReloadMinTime, "rewardedReloadMaxTime", "must not be less than rewardedReloadMinTime");
        check.Require(RewardedVideoMinLength > 0, "rewardedVideoMinLength", "must be more than 0");
        check.Require(RewardedVideoMaxLength >= RewardedVideoMinLength, "rewardedVideoMaxLength", "must not be less than rewardedVideoMinLength");
        check.Require(RewardedCloseDelay >= 0, "rewardedCloseDelay", "must not be negative");
        check.Require(RewardedCloseDelay <= RewardedVideoMinLength, "rewardedCloseDelay", "must not be longer than rewardedVideoMinLength");
        check.Require(InterstitialLength > 0, "interstitialLength", "must be more than 0");
        check.Require(BannerWidth > 0, "bannerWidth", "must be more than 0");
        check.Require(BannerHeight > 0, "bannerHeight", "must be more than 0");
    }
}

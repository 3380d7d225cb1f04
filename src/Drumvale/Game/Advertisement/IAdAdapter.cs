using System.Drawing;

namespace Drumvale.Game.Advertisement;

/// <summary>One source of ads behind the <see cref="Ad"/> facade.</summary>
public interface IAdAdapter : IDisposable
{
    /// <summary>The banner is shown (true) or hidden (false).</summary>
    event Action<bool>? BannerStateChanged;

    /// <summary>A rewarded video closed: whether it was watched to the end.</summary>
    event Action<bool>? RewardedClosed;

    /// <summary>An interstitial closed: whether it was shown successfully.</summary>
    event Action<bool>? InterstitialClosed;

    event Action? RewardedLoaded;

    event Action? InterstitialLoaded;

    event Action? BannerClicked;

    event Action? InterstitialClicked;

    Size BannerSize { get; }

    bool IsRewardedLoaded { get; }

    bool IsInterstitialLoaded { get; }

    void ShowBanner();

    void RemoveBanner();

    /// <summary>True when the interstitial starts.</summary>
    bool ShowInterstitial();

    /// <summary>True when the video starts.</summary>
    bool ShowRewarded();

    void CallDebugMode();
}

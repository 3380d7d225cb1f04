using System.Drawing;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The one way game code reaches ads. It applies the game's rules (ads on or off, 30 s between full-screen ads,
/// one waiting caller per rewarded video) and forwards everything else to the adapter. The state is static; an
/// instance is made once at start-up to install the adapter. Without an adapter no ad is ever loaded and every
/// rewarded request is answered with false.
/// </summary>
public sealed class Ad : IDisposable
{
    public const float InterstitialInterval = 30f;

    private const string ReviewShownKey = "IsReviewGameWindowShowed";

    private static IAdAdapter? currentAdapter;
    private static Action<bool>? rewardedCallback;
    private static Action<bool>? interstitialCallback;
    private static float lastAdShowedTime = -InterstitialInterval;
    private static RuntimePlatform runningPlatform = RuntimePlatform.Editor;

    public Ad(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Detach();
        runningPlatform = platform.RunningPlatform;
        currentAdapter = platform.GetAdapter();
        rewardedCallback = null;
        interstitialCallback = null;
        lastAdShowedTime = -InterstitialInterval;
        if (currentAdapter == null)
        {
            Log.Warning("No ad adapter: ads are unavailable.");
            return;
        }

        Log.Info("Ad adapter: " + currentAdapter.GetType().Name);
        currentAdapter.InterstitialClicked += OnInterstitialClicked;
        currentAdapter.RewardedClosed += OnRewardedClosed;
        currentAdapter.InterstitialClosed += OnInterstitialClosed;
    }

    public static event Action<bool>? BannerStateChanged
    {
        add => Forward(a => a.BannerStateChanged += value);
        remove => Forward(a => a.BannerStateChanged -= value);
    }

    public static event Action<bool>? RewardedClosed
    {
        add => Forward(a => a.RewardedClosed += value);
        remove => Forward(a => a.RewardedClosed -= value);
    }

    public static event Action<bool>? InterstitialClosed
    {
        add => Forward(a => a.InterstitialClosed += value);
        remove => Forward(a => a.InterstitialClosed -= value);
    }

    public static event Action? RewardedLoaded
    {
        add => Forward(a => a.RewardedLoaded += value);
        remove => Forward(a => a.RewardedLoaded -= value);
    }

    public static event Action? InterstitialLoaded
    {
        add => Forward(a => a.InterstitialLoaded += value);
        remove => Forward(a => a.InterstitialLoaded -= value);
    }

    public static event Action? BannerClicked
    {
        add => Forward(a => a.BannerClicked += value);
        remove => Forward(a => a.BannerClicked -= value);
    }

    public static Size BannerSize => currentAdapter?.BannerSize ?? Size.Empty;

    public static bool IsRewardedLoaded => currentAdapter?.IsRewardedLoaded ?? false;

    public static bool IsInterstitialLoaded => currentAdapter?.IsInterstitialLoaded ?? false;

    /// <summary>Off in the editor; with <see cref="AdParams.IsNoAdsBeforeRating"/>, off until the review prompt was shown.</summary>
    public static bool IsAdEnabled
    {
        get
        {
            if (runningPlatform == RuntimePlatform.Editor)
            {
                return false;
            }

            return !AdParams.IsNoAdsBeforeRating || Preferences.GetInt(ReviewShownKey, 0) == 1;
        }
    }

    /// <summary>An interstitial asked for now would not be held back (ads on, the interval since the last full-screen ad over).</summary>
    public static bool CanShowInterstitialNow => CanShowInterstitial();

    /// <summary>Callers check <see cref="IsAdEnabled"/> first.</summary>
    public static void ShowBanner() => currentAdapter?.ShowBanner();

    public static void ShowInterstitial()
    {
        if (!CanShowInterstitial())
        {
            return;
        }

        if (currentAdapter?.ShowInterstitial() == true)
        {
            lastAdShowedTime = Now;
        }
    }

    /// <summary>
    /// Shows an interstitial and reports its close to <paramref name="callback"/>; false at once when none could
    /// start. When ads are off or the interval holds it back, nothing happens and the callback is not called.
    /// </summary>
    public static void ShowInterstitial(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanShowInterstitial())
        {
            return;
        }

        interstitialCallback = callback;
        if (currentAdapter?.ShowInterstitial() == true)
        {
            lastAdShowedTime = Now;
            return;
        }

        interstitialCallback = null;
        callback(false);
    }

    /// <summary>
    /// Shows a rewarded video and reports to <paramref name="callback"/> whether it was watched to the end; false at
    /// once when none could start. A newer request replaces a waiting one, which is then never called.
    /// </summary>
    public static void ShowRewarded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        rewardedCallback = callback;
        if (currentAdapter?.ShowRewarded() == true)
        {
            lastAdShowedTime = Now;
            return;
        }

        rewardedCallback = null;
        callback(false);
    }

    public static void ShowRewarded()
    {
        if (currentAdapter?.ShowRewarded() == true)
        {
            lastAdShowedTime = Now;
        }
    }

    public static void CallDebugMode() => currentAdapter?.CallDebugMode();

    public void Dispose()
    {
    }

    /// <summary>Forgets the adapter and every waiting caller (a new game host, or a test).</summary>
    public static void ResetForNewSession()
    {
        Detach();
        currentAdapter = null;
        rewardedCallback = null;
        interstitialCallback = null;
        lastAdShowedTime = -InterstitialInterval;
        runningPlatform = RuntimePlatform.Editor;
    }

    private static float Now => Time.GameTime;

    private static void RemoveBanner() => currentAdapter?.RemoveBanner();

    private static bool CanShowInterstitial() => IsAdEnabled && Now - lastAdShowedTime >= InterstitialInterval;

    private static void Forward(Action<IAdAdapter> change)
    {
        if (currentAdapter != null)
        {
            change(currentAdapter);
        }
    }

    private static void Detach()
    {
        if (currentAdapter == null)
        {
            return;
        }

        currentAdapter.InterstitialClicked -= OnInterstitialClicked;
        currentAdapter.RewardedClosed -= OnRewardedClosed;
        currentAdapter.InterstitialClosed -= OnInterstitialClosed;
    }

    private static void OnInterstitialClicked() => Analytics.Event("Interstitial Clicked");

    private static void OnRewardedClosed(bool complete)
    {
        var callback = rewardedCallback;
        rewardedCallback = null;
        callback?.Invoke(complete);
        Analytics.Event("Rewarded Showed", ("complete", complete ? "True" : "False"));
    }

    private static void OnInterstitialClosed(bool success)
    {
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(success);
        if (success)
        {
            Analytics.Event("Interstitial Showed");
        }
    }
}

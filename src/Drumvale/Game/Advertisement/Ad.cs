using System.Diagnostics.CodeAnalysis;
using System.Drawing;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The one way game code reaches ads. It applies the game's rules (ads on or off, 30 s between full-screen ads,
/// one waiting caller per rewarded video) and forwards everything else to the adapter. The state is the session's; an
/// instance is made once at start-up to install the adapter. Without an adapter no ad is ever loaded and every
/// rewarded request is answered with false.
/// </summary>
public sealed class Ad : IDisposable
{
    public const float InterstitialInterval = 30f;

    private const string ReviewShownKey = "IsReviewGameWindowShowed";

    public Ad(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var state = State;
        state.Detach?.Invoke();
        state.Detach = null;
        state.RunningPlatform = platform.RunningPlatform;
        state.Adapter = platform.GetAdapter();
        state.RewardedCallback = null;
        state.InterstitialCallback = null;
        state.LastAdShowedTime = -InterstitialInterval;
        var adapter = state.Adapter;
        if (adapter == null)
        {
            Log.Warning("No ad adapter: ads are unavailable.");
            return;
        }

        Log.Info("Ad adapter: " + adapter.GetType().Name);
        // The handlers are bound to this session's state, so an adapter left running by an ended session calls nobody.
        Action onInterstitialClicked = OnInterstitialClicked;
        Action<bool> onRewardedClosed = complete => OnRewardedClosed(state, complete);
        Action<bool> onInterstitialClosed = success => OnInterstitialClosed(state, success);
        adapter.InterstitialClicked += onInterstitialClicked;
        adapter.RewardedClosed += onRewardedClosed;
        adapter.InterstitialClosed += onInterstitialClosed;
        state.Detach = () =>
        {
            adapter.InterstitialClicked -= onInterstitialClicked;
            adapter.RewardedClosed -= onRewardedClosed;
            adapter.InterstitialClosed -= onInterstitialClosed;
        };

        var waiting = state.PendingSubscriptions.ToArray();
        state.PendingSubscriptions.Clear();
        foreach (var subscription in waiting)
        {
            subscription.Attach(adapter, subscription.Handler);
        }
    }

    public static event Action<bool>? BannerStateChanged
    {
        add => Subscribe(nameof(BannerStateChanged), value, static (a, h) => a.BannerStateChanged += (Action<bool>)h);
        remove => Unsubscribe(nameof(BannerStateChanged), value, static (a, h) => a.BannerStateChanged -= (Action<bool>)h);
    }

    public static event Action<bool>? RewardedClosed
    {
        add => Subscribe(nameof(RewardedClosed), value, static (a, h) => a.RewardedClosed += (Action<bool>)h);
        remove => Unsubscribe(nameof(RewardedClosed), value, static (a, h) => a.RewardedClosed -= (Action<bool>)h);
    }

    public static event Action<bool>? InterstitialClosed
    {
        add => Subscribe(nameof(InterstitialClosed), value, static (a, h) => a.InterstitialClosed += (Action<bool>)h);
        remove => Unsubscribe(nameof(InterstitialClosed), value, static (a, h) => a.InterstitialClosed -= (Action<bool>)h);
    }

    public static event Action? RewardedLoaded
    {
        add => Subscribe(nameof(RewardedLoaded), value, static (a, h) => a.RewardedLoaded += (Action)h);
        remove => Unsubscribe(nameof(RewardedLoaded), value, static (a, h) => a.RewardedLoaded -= (Action)h);
    }

    public static event Action? InterstitialLoaded
    {
        add => Subscribe(nameof(InterstitialLoaded), value, static (a, h) => a.InterstitialLoaded += (Action)h);
        remove => Unsubscribe(nameof(InterstitialLoaded), value, static (a, h) => a.InterstitialLoaded -= (Action)h);
    }

    public static event Action? BannerClicked
    {
        add => Subscribe(nameof(BannerClicked), value, static (a, h) => a.BannerClicked += (Action)h);
        remove => Unsubscribe(nameof(BannerClicked), value, static (a, h) => a.BannerClicked -= (Action)h);
    }

    public static Size BannerSize => State.Adapter?.BannerSize ?? Size.Empty;

    public static bool IsRewardedLoaded => State.Adapter?.IsRewardedLoaded ?? false;

    public static bool IsInterstitialLoaded => State.Adapter?.IsInterstitialLoaded ?? false;

    /// <summary>Off in the editor; with <see cref="AdParams.IsNoAdsBeforeRating"/>, off until the review prompt was shown.</summary>
    public static bool IsAdEnabled
    {
        get
        {
            if (State.RunningPlatform == RuntimePlatform.Editor)
            {
                return false;
            }

            return !AdParams.IsNoAdsBeforeRating || Preferences.GetInt(ReviewShownKey, 0) == 1;
        }
    }

    /// <summary>An interstitial asked for now would not be held back (ads on, the interval since the last full-screen ad over).</summary>
    public static bool CanShowInterstitialNow => CanShowInterstitial();

    /// <summary>Callers check <see cref="IsAdEnabled"/> first.</summary>
    public static void ShowBanner() => State.Adapter?.ShowBanner();

    public static void ShowInterstitial()
    {
        if (!CanShowInterstitial())
        {
            return;
        }

        if (State.Adapter?.ShowInterstitial() == true)
        {
            State.LastAdShowedTime = Now;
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

        var state = State;
        state.InterstitialCallback = callback;
        if (state.Adapter?.ShowInterstitial() == true)
        {
            state.LastAdShowedTime = Now;
            return;
        }

        state.InterstitialCallback = null;
        callback(false);
    }

    /// <summary>
    /// Shows a rewarded video and reports to <paramref name="callback"/> whether it was watched to the end; false at
    /// once when none could start. A newer request replaces a waiting one, which is then never called.
    /// </summary>
    public static void ShowRewarded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var state = State;
        state.RewardedCallback = callback;
        if (state.Adapter?.ShowRewarded() == true)
        {
            state.LastAdShowedTime = Now;
            return;
        }

        state.RewardedCallback = null;
        callback(false);
    }

    public static void ShowRewarded()
    {
        if (State.Adapter?.ShowRewarded() == true)
        {
            State.LastAdShowedTime = Now;
        }
    }

    public static void CallDebugMode() => State.Adapter?.CallDebugMode();

    public void Dispose()
    {
    }

    private static AdState State => Session.Current.Get<AdState>();

    private static float Now => Time.GameTime;

    [SuppressMessage("Style", "IDE0051", Justification = "The facade keeps the adapter's full set of banner operations; no screen takes the banner down yet.")]
    private static void RemoveBanner() => State.Adapter?.RemoveBanner();

    private static bool CanShowInterstitial() => IsAdEnabled && Now - State.LastAdShowedTime >= InterstitialInterval;

    // Handlers added before an adapter exists wait in the state and are attached when it comes.
    // The attach and detach are static lambdas handed the handler, so a subscription makes no closure: the bonus
    // button subscribes and unsubscribes at every offer.
    private static void Subscribe(string eventName, Delegate? handler, Action<IAdAdapter, Delegate> attach)
    {
        if (handler == null)
        {
            return;
        }

        var state = State;
        if (state.Adapter is { } adapter)
        {
            attach(adapter, handler);
            return;
        }

        state.PendingSubscriptions.Add(new PendingAdSubscription(eventName, handler, attach));
    }

    private static void Unsubscribe(string eventName, Delegate? handler, Action<IAdAdapter, Delegate> detach)
    {
        if (handler == null)
        {
            return;
        }

        var state = State;
        if (state.Adapter is { } adapter)
        {
            detach(adapter, handler);
            return;
        }

        var pending = state.PendingSubscriptions;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].EventName == eventName && pending[i].Handler.Equals(handler))
            {
                pending.RemoveAt(i);
                break;
            }
        }
    }

    private static void OnInterstitialClicked() => Analytics.Event("Interstitial Clicked");

    private static void OnRewardedClosed(AdState state, bool complete)
    {
        var callback = state.RewardedCallback;
        state.RewardedCallback = null;
        callback?.Invoke(complete);
        Analytics.Event("Rewarded Showed", ("complete", complete ? "True" : "False"));
    }

    private static void OnInterstitialClosed(AdState state, bool success)
    {
        var callback = state.InterstitialCallback;
        state.InterstitialCallback = null;
        callback?.Invoke(success);
        if (success)
        {
            Analytics.Event("Interstitial Showed");
        }
    }
}

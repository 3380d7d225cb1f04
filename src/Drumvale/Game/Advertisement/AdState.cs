using Drumvale.Settings;

namespace Drumvale.Game.Advertisement;

/// <summary>What the <see cref="Ad"/> facade holds in one session; ending the session lets go of the adapter.</summary>
internal sealed class AdState : IDisposable
{
    public IAdAdapter? Adapter { get; set; }

    public Action<bool>? RewardedCallback { get; set; }

    public Action<bool>? InterstitialCallback { get; set; }

    public float LastAdShowedTime { get; set; } = -Ad.InterstitialInterval;

    public RuntimePlatform RunningPlatform { get; set; } = RuntimePlatform.Editor;

    public bool IsNoAdsBeforeRating { get; set; }

    /// <summary>Handlers added to the facade's events before an adapter was installed.</summary>
    public List<PendingAdSubscription> PendingSubscriptions { get; } = [];

    /// <summary>Unhooks the facade from the adapter it installed.</summary>
    public Action? Detach { get; set; }

    public void Dispose()
    {
        Detach?.Invoke();
        Detach = null;
        Adapter = null;
        RewardedCallback = null;
        InterstitialCallback = null;
        PendingSubscriptions.Clear();
    }
}

namespace Drumvale.Game.Advertisement;

/// <summary>Reports a video watched to the end as rewarded, then closed, in that order, as the SDK does.</summary>
public sealed class SimulatedRewardVideo : IMediationRewardVideo
{
    private readonly SimulatedAdNetwork network;

    public SimulatedRewardVideo(SimulatedAdNetwork network)
    {
        this.network = network;
        network.RewardedFinished += OnFinished;
    }

    public event Action? AdRewarded;

    public event Action? AdClosed;

    public bool IsReady => network.IsRewardedReady;

    // The network loads by itself and again after every show; placements do not change what it serves.
    public void Load(string placementId, string channelId, string versionId)
    {
    }

    public void Play() => network.ShowRewarded();

    private void OnFinished(bool completed)
    {
        if (completed)
        {
            AdRewarded?.Invoke();
        }

        AdClosed?.Invoke();
    }
}

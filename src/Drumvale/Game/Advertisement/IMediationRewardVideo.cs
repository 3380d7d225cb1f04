namespace Drumvale.Game.Advertisement;

/// <summary>The SDK's reward video. A video watched to the end reports <see cref="AdRewarded"/> before <see cref="AdClosed"/>.</summary>
public interface IMediationRewardVideo
{
    event Action? AdRewarded;

    event Action? AdClosed;

    bool IsReady { get; }

    void Load(string placementId, string channelId, string versionId);

    void Play();
}

namespace Drumvale.Game.Advertisement;

/// <summary>The SDK's debug screen of the mediation placements.</summary>
public interface IMediationDebugCenter
{
    void Present(string bannerPlacementId, string interstitialPlacementId, string videoPlacementId, string nativePlacementId, string channelId, string versionId);
}

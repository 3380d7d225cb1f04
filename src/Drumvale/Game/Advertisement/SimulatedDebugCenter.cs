using Drumvale.Engine.Diagnostics;

namespace Drumvale.Game.Advertisement;

/// <summary>Stands in for the SDK's debug screen; the placement values it is given are never written out.</summary>
public sealed class SimulatedDebugCenter(SimulatedAdNetwork network) : IMediationDebugCenter
{
    public void Present(string bannerPlacementId, string interstitialPlacementId, string videoPlacementId, string nativePlacementId, string channelId, string versionId)
    {
        var configured = new[] { bannerPlacementId, interstitialPlacementId, videoPlacementId, nativePlacementId, channelId, versionId }.Count(v => !string.IsNullOrWhiteSpace(v));
        Log.Info($"Mediation debug screen: {configured} of 6 placement values set; rewarded {(network.IsRewardedReady ? "ready" : "loading")}, interstitial {(network.IsInterstitialReady ? "ready" : "loading")}.");
    }
}

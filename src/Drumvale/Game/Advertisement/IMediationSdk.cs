namespace Drumvale.Game.Advertisement;

/// <summary>The calls the mediation adapter makes on its SDK; a phone build plugs the vendor's SDK in here.</summary>
public interface IMediationSdk
{
    /// <summary>The SDK's one reward video, shared by everything that plays rewarded ads.</summary>
    IMediationRewardVideo RewardVideo { get; }

    /// <summary>A banner view with the SDK's default banner options.</summary>
    IMediationBannerView CreateBannerView(string placementId, string channelId, string versionId);

    IMediationInterstitialAd CreateInterstitialAd(string placementId, string channelId, string versionId);

    IMediationDebugCenter CreateDebugCenter();
}

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The mediation SDK as the desktop can offer it: its ads come from the <see cref="SimulatedAdNetwork"/>, so the
/// mediation adapter can run here exactly as it would on a phone.
/// </summary>
public sealed class SimulatedMediationSdk(SimulatedAdNetwork network) : IMediationSdk
{
    private readonly SimulatedAdNetwork network = network ?? throw new ArgumentNullException(nameof(network));
    private SimulatedRewardVideo? rewardVideo;

    public IMediationRewardVideo RewardVideo => rewardVideo ??= new SimulatedRewardVideo(network);

    public IMediationBannerView CreateBannerView(string placementId, string channelId, string versionId) => new SimulatedBannerView(network);

    public IMediationInterstitialAd CreateInterstitialAd(string placementId, string channelId, string versionId) => new SimulatedInterstitialAd(network);

    public IMediationDebugCenter CreateDebugCenter() => new SimulatedDebugCenter(network);
}

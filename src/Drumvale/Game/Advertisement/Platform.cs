using Drumvale.Engine.Diagnostics;
using Drumvale.Settings;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// Picks the ad adapter for the platform the settings name. Without a vendor SDK (always so on the desktop) the
/// mediation adapter runs over the simulated network.
/// </summary>
public sealed class Platform : IDisposable
{
    private readonly IAdAdapter? currentAdAdapter;

    public Platform(TessivAdParamsSettings adParamsSettings, AdSettings adSettings, IMediationSdk? mediationSdk = null)
    {
        ArgumentNullException.ThrowIfNull(adParamsSettings);
        ArgumentNullException.ThrowIfNull(adSettings);
        RunningPlatform = adSettings.Platform;
        var adParams = adParamsSettings.GetAdParams(RunningPlatform);
        switch (RunningPlatform)
        {
            case RuntimePlatform.Editor:
            case RuntimePlatform.Desktop:
                SimulatedAdNetwork = new SimulatedAdNetwork(adSettings);
                currentAdAdapter = new EditorAdapter(SimulatedAdNetwork);
                break;
            case RuntimePlatform.IPhonePlayer:
            case RuntimePlatform.Android:
                if (adParams == null)
                {
                    Log.Error(RunningPlatform == RuntimePlatform.IPhonePlayer ? "Missing Tessiv IOS Params" : "Missing Tessiv Android Params");
                    break;
                }

                if (mediationSdk == null)
                {
                    SimulatedAdNetwork = new SimulatedAdNetwork(adSettings);
                    mediationSdk = new SimulatedMediationSdk(SimulatedAdNetwork);
                }

                currentAdAdapter = new TessivAdAdapter(adParams, mediationSdk);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(adSettings), RunningPlatform, "Unknown platform.");
        }
    }

    public RuntimePlatform RunningPlatform { get; }

    /// <summary>The network whose overlay a view draws; none when a vendor SDK serves the ads.</summary>
    public SimulatedAdNetwork? SimulatedAdNetwork { get; }

    /// <summary>The adapter; none when the platform's parameters are missing.</summary>
    public IAdAdapter? GetAdapter() => currentAdAdapter;

    public void Dispose()
    {
        currentAdAdapter?.Dispose();
        SimulatedAdNetwork?.Dispose();
    }
}

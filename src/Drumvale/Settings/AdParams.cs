using Drumvale.Utilities;

namespace Drumvale.Settings;

/// <summary>
/// One platform's placement parameters for the mediation SDK. These are configuration values: they are passed to
/// the SDK and never written to a log (this type deliberately has no readable <see cref="object.ToString"/>).
/// </summary>
public sealed class AdParams
{
    public RuntimePlatform Platform { get; init; }

    public string BannerPlacementID { get; init; } = string.Empty;

    public string InterstitialPlacementID { get; init; } = string.Empty;

    public string VideoPlacementID { get; init; } = string.Empty;

    public string ChannelID { get; init; } = string.Empty;

    public string VersionID { get; init; } = string.Empty;

    public string NativePlacementID { get; init; } = string.Empty;

    /// <summary>Label of the set in the settings editor.</summary>
    public string PlatformName => Platform.ToString().AddSpaces() + " params";
}

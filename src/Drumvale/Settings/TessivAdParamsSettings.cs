namespace Drumvale.Settings;

/// <summary>The mediation SDK's parameter sets, one per phone platform.</summary>
public sealed class TessivAdParamsSettings : IValidatedSettings
{
    public IReadOnlyList<AdParams> AdParams { get; init; } = [];

    /// <summary>The first set made for <paramref name="platform"/>, or none.</summary>
    public AdParams? GetAdParams(RuntimePlatform platform) => AdParams.FirstOrDefault(p => p.Platform == platform);

    public void Validate(SettingsCheck check)
    {
        for (var i = 0; i < AdParams.Count; i++)
        {
            var platform = AdParams[i].Platform;
            check.Require(platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.Android, SettingsCheck.Join(SettingsCheck.Index("adParams", i), "platform"), $"parameter sets are for IPhonePlayer or Android, not {platform}");
        }
    }
}

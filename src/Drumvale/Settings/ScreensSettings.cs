namespace Drumvale.Settings;

/// <summary>The zone between the main and the smelters screen; those two are exactly what the camera shows.</summary>
public sealed class ScreensSettings
{
    /// <summary>Width of the intermediate zone in world units (its height is the camera's).</summary>
    [Positive]
    public float IntermediateZoneWidth { get; init; } = 2.5f;

    /// <summary>Whether the camera may come to rest on the intermediate zone.</summary>
    public bool IsIntermediateZoneReachable { get; init; }

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(IntermediateZoneWidth > 0, SettingsCheck.Join(path, "intermediateZoneWidth"), "must be more than 0");
    }
}

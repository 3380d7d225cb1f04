namespace Drumvale.Settings;

/// <summary>One belt with the money box at its right end: where it lies, how it runs and how the box pays out.</summary>
public sealed class BeltSettings
{
    /// <summary>The belt's object name, which tells the belts apart in the scene.</summary>
    public string Name { get; init; } = "Conveyor";

    public WorldScreen Screen { get; init; } = WorldScreen.Main;

    /// <summary>Height of the belt's centre over the centre of its screen (negative: below it).</summary>
    [Finite]
    public float CentreY { get; init; }

    /// <summary>From the bottom of the band to the top of its surface.</summary>
    [Positive]
    public float Height { get; init; } = 0.7f;

    public ConveyorSettings Conveyor { get; init; } = new();

    public BoxSettings Box { get; init; } = new();

    /// <summary>Where the belt's surface lies, from the centre of its screen.</summary>
    public float TopY => CentreY + Height / 2f;

    public float BottomY => CentreY - Height / 2f;

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(!string.IsNullOrWhiteSpace(Name), SettingsCheck.Join(path, "name"), "the belt needs a name");
        check.Require(Height > 0, SettingsCheck.Join(path, "height"), "must be more than 0");
        Conveyor.Validate(check, SettingsCheck.Join(path, "conveyor"));
        Box.Validate(check, SettingsCheck.Join(path, "box"));
    }
}

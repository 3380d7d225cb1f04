namespace Drumvale.Settings;

/// <summary>One smelter of the row: where its mouth is, and the tube nodes that feed it.</summary>
public sealed class SmelterPlacement
{
    /// <summary>The smelter's object name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Place of its mouth on the smelters screen, from the screen's centre.</summary>
    [Finite]
    public IReadOnlyList<float> Position { get; init; } = [0f, 0f];

    public string ReleaseNode { get; init; } = string.Empty;

    /// <summary>The node just upstream of the release node, which lets through only this smelter's ore types.</summary>
    public string RestrictedNode { get; init; } = string.Empty;

    [System.Text.Json.Serialization.JsonIgnore]
    public System.Numerics.Vector2 LocalPosition => new(Position[0], Position[1]);

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(!string.IsNullOrWhiteSpace(Name), SettingsCheck.Join(path, "name"), "the smelter needs a name");
        check.Require(Position.Count == 2, SettingsCheck.Join(path, "position"), "needs two numbers: x, y");
    }
}

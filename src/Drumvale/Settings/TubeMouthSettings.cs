using System.Numerics;

namespace Drumvale.Settings;

/// <summary>The trigger volume that takes the ore into the tubes once the smelters are unlocked.</summary>
public sealed class TubeMouthSettings
{
    public WorldScreen Screen { get; init; } = WorldScreen.Passage;

    /// <summary>Centre from the centre of its screen.</summary>
    [Finite]
    public IReadOnlyList<float> Position { get; init; } = [0f, 0f];

    [Positive]
    public IReadOnlyList<float> Size { get; init; } = [1f, 1f];

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector2 LocalPosition => new(Position[0], Position[1]);

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector2 Extent => new(Size[0], Size[1]);

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(Position.Count == 2, SettingsCheck.Join(path, "position"), "needs two numbers: x, y");
        check.Require(Size.Count == 2 && Size.All(s => s > 0), SettingsCheck.Join(path, "size"), "needs two numbers over 0: width, height");
    }
}

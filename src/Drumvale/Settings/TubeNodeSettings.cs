using System.Numerics;

namespace Drumvale.Settings;

/// <summary>One node of the tube network: where it stands and where it sends parts on to.</summary>
public sealed class TubeNodeSettings
{
    /// <summary>The node's object name; a release node keeps its counter under it.</summary>
    public string Name { get; init; } = string.Empty;

    public WorldScreen Screen { get; init; } = WorldScreen.Smelters;

    /// <summary>Place from the centre of its screen.</summary>
    [Finite]
    public IReadOnlyList<float> Position { get; init; } = [0f, 0f];

    /// <summary>A release node stores what arrives and drops it into its smelter; the others forward parts.</summary>
    public bool IsRelease { get; init; }

    /// <summary>The successors a forwarding node chooses among.</summary>
    public IReadOnlyList<string> Next { get; init; } = [];

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector2 LocalPosition => new(Position[0], Position[1]);
}

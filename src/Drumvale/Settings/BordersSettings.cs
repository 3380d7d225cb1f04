/*
 * Holds the size, passability and physics material of the side borders as init-only values, which
 * Validate checks under the path its caller passes in, so a problem is reported against the full
 * settings key.
 */
using System.Text.Json.Serialization;
using Drumvale.Engine.Physics;

namespace Drumvale.Settings;

/// <summary>The invisible side borders of the screens.</summary>
public sealed class BordersSettings
{
    /// <summary>Thickness of a border.</summary>
    [Positive]
    public float ColliderDefaultWidth { get; init; } = 1f;

    /// <summary>How far the borders reach above the screen.</summary>
    [NonNegative]
    public float BordersOffScreenHeight { get; init; }

    public bool IsRightBorderPassableByPiecesOnConveyor { get; init; }

    public bool IsLeftBorderPassableByPiecesOnConveyor { get; init; }

    /// <summary>
    /// The JSON key is fixed here and spelled differently from the property, so renaming the
    /// property does not change the key.
    /// </summary>
    [JsonPropertyName("bordersPhysicsMaterial")]
    [SettingsFormerName("bordersPhysicMaterial")]
    public PhysicsMaterial BordersPhysicMaterial { get; init; } = new("Border");

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(ColliderDefaultWidth > 0, SettingsCheck.Join(path, "colliderDefaultWidth"), "must be more than 0");
        // Zero, the default, passes: the borders then end level with the top of the screen,
        // whereas a zero thickness is rejected above.
        check.Require(BordersOffScreenHeight >= 0, SettingsCheck.Join(path, "bordersOffScreenHeight"), "must not be negative");
    }
}

using Drumvale.Engine.Physics;
using Drumvale.Game.Audio;

namespace Drumvale.Settings;

/// <summary>How a belt runs: its speeds, when it hurries, where it sells, and how it sounds.</summary>
public sealed class ConveyorSettings
{
    /// <summary>Units per second.</summary>
    [NonNegative]
    public float DefaultSpeed { get; init; } = 1f;

    [NonNegative]
    public float MaxSpeed { get; init; } = 1f;

    /// <summary>With more bodies than this on it, the belt speeds up.</summary>
    [NonNegative]
    public int PiecesAmountAfterWhichAccelerate { get; init; }

    /// <summary>Units per second squared.</summary>
    [NonNegative]
    public float AccelerationSpeed { get; init; }

    [NonNegative]
    public float SlowingDownSpeed { get; init; }

    /// <summary>How far right of the screen edge the selling volume begins.</summary>
    [NonNegative]
    public float DestructionZoneOffsetFromScreenEdge { get; init; } = 1f;

    /// <summary>Extra belt length to the left, under the border.</summary>
    [NonNegative]
    public float LeftOffset { get; init; }

    /// <summary>The belt of the smelters screen, which carries the bars and always sells.</summary>
    public bool IsLast { get; init; }

    /// <summary>Whether the belt hums while it runs.</summary>
    public bool PlaySound { get; init; }

    public SoundType SoundType { get; init; } = SoundType.ConveyorWorkCycle1;

    /// <summary>The belt's surface: without friction the belt alone sets what lies on it moving.</summary>
    public PhysicsMaterial BeltMaterial { get; init; } = new("Belt");

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(DefaultSpeed >= 0, SettingsCheck.Join(path, "defaultSpeed"), "must not be negative");
        check.Require(MaxSpeed >= DefaultSpeed, SettingsCheck.Join(path, "maxSpeed"), "must not be less than the default speed");
        check.Require(PiecesAmountAfterWhichAccelerate >= 0, SettingsCheck.Join(path, "piecesAmountAfterWhichAccelerate"), "must not be negative");
        check.Require(AccelerationSpeed >= 0, SettingsCheck.Join(path, "accelerationSpeed"), "must not be negative");
        check.Require(SlowingDownSpeed >= 0, SettingsCheck.Join(path, "slowingDownSpeed"), "must not be negative");
        check.Require(DestructionZoneOffsetFromScreenEdge >= 0, SettingsCheck.Join(path, "destructionZoneOffsetFromScreenEdge"), "must not be negative");
        check.Require(LeftOffset >= 0, SettingsCheck.Join(path, "leftOffset"), "must not be negative");
    }
}

using System.Numerics;
using Drumvale.Engine.Physics;

namespace Drumvale.Settings;

/// <summary>Values the whole ore line shares: how pieces spawn, when they break, how their parts fly and feel.</summary>
public sealed class PieceSettings : IValidatedSettings
{
    public const string FileName = "pieces.json";

    /// <summary>Force given to a new smallest part (x sideways away from the press, y upwards), as two numbers.</summary>
    [NonNegative]
    public IReadOnlyList<float> OnPieceCreateForce { get; init; } = [0f, 0f];

    /// <summary>How many ore types spawn at the same time.</summary>
    [AtLeast(1)]
    public int MaxPieceTypesSpawn { get; init; } = 1;

    /// <summary>Lower bound of the spawn interval, in seconds.</summary>
    [Positive]
    public float MinPieceSpawnTime { get; init; }

    /// <summary>Share of a parent's value below which the remaining health makes the parent split.</summary>
    [Range(0, 1, MinimumIsExclusive = true)]
    public float PieceBreakThreshold { get; init; }

    /// <summary>
    /// Whether ordinary smallest parts still take strikes under the press. Struck to nothing they leave play
    /// without earning, so a fast, strong press would destroy the income it is bought for; off, only rare
    /// smallest parts (which pay when crushed) and breakable pieces are struck.
    /// </summary>
    public bool CrushOrdinarySmallestPieces { get; init; }

    /// <summary>Surface of breakable pieces.</summary>
    public PhysicsMaterial DefaultPieceMaterial { get; init; } = new("Default Piece");

    /// <summary>Surface of smallest pieces.</summary>
    public PhysicsMaterial SmallestPieceMaterial { get; init; } = new("Smallest Piece");

    /// <summary>Range (min, max) of the random wait between rare pieces, in seconds.</summary>
    [NonNegative]
    public IReadOnlyList<float> RarePieceSpawnSecondsRange { get; init; } = [0f, 0f];

    /// <summary><see cref="OnPieceCreateForce"/> as a vector.</summary>
    public Vector2 PieceCreateForce => new(OnPieceCreateForce[0], OnPieceCreateForce[1]);

    /// <summary><see cref="RarePieceSpawnSecondsRange"/> as a vector (x the least, y the most).</summary>
    public Vector2 RarePieceSpawnSeconds => new(RarePieceSpawnSecondsRange[0], RarePieceSpawnSecondsRange[1]);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(OnPieceCreateForce.Count == 2, "onPieceCreateForce", "expected two numbers (sideways, upwards)");
        check.Require(MaxPieceTypesSpawn >= 1, "maxPieceTypesSpawn", "at least one ore type must spawn");
        check.Require(MinPieceSpawnTime > 0, "minPieceSpawnTime", "must be more than 0");
        check.Require(PieceBreakThreshold is > 0 and <= 1, "pieceBreakThreshold", "must lie above 0 and at most 1");
        check.Require(RarePieceSpawnSecondsRange.Count == 2, "rarePieceSpawnSecondsRange", "expected two numbers (min, max)");
        check.Require(RarePieceSpawnSecondsRange[0] >= 0, SettingsCheck.Index("rarePieceSpawnSecondsRange", 0), "must not be negative");
        check.Require(RarePieceSpawnSecondsRange[1] >= RarePieceSpawnSecondsRange[0], SettingsCheck.Index("rarePieceSpawnSecondsRange", 1), "the most must not be less than the least");
    }
}

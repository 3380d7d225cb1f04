namespace Drumvale.Settings;

/// <summary>The designer data of one rare ore type: a fixed money value and tougher pieces.</summary>
public sealed record RarePieceItemSettings : PieceItemSettings
{
    [Amount]
    public float PieceCost { get; init; }

    [Positive]
    public float PieceHealthMultiplier { get; init; }
}

using Drumvale.Game;

namespace Drumvale.Settings;

/// <summary>The designer data of one ore type: its look, the currency its pieces earn and its rock shape.</summary>
public record PieceItemSettings : UpgradeItemSettings
{
    public OreMaterial PieceMaterial { get; init; } = new();

    /// <summary>The currency pieces of this ore earn.</summary>
    public MoneyType MoneyType { get; init; }

    /// <summary>Name of the ore piece template.</summary>
    public string Piece { get; init; } = string.Empty;
}

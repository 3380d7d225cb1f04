using System.Globalization;
using Drumvale.Settings;

namespace Drumvale.Game.Upgrades;

/// <summary>A rare ore type: its pieces have a fixed money value and tougher health.</summary>
public sealed class RarePieceListItem : PieceListItem
{
    [Amount]
    public float PieceCost { get; init; }

    [Positive]
    public float PieceHealthMultiplier { get; init; }

    public override string GetPrefsKey() => string.Format(CultureInfo.InvariantCulture, "rarePiecesUpgrades{0}", PrefsKeyIndex);
}

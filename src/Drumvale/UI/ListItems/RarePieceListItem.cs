using System.Globalization;

namespace Drumvale.UI.ListItems;

/// <summary>A rare ore type: its pieces have a fixed money value and tougher health.</summary>
public sealed class RarePieceListItem : PieceListItem
{
    public float PieceCost { get; init; }

    public float PieceHealthMultiplier { get; init; }

    public override string GetPrefsKey() => string.Format(CultureInfo.InvariantCulture, "rarePiecesUpgrades{0}", PrefsKeyIndex);
}

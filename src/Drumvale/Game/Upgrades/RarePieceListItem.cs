using System.Globalization;
using Drumvale.Settings;

namespace Drumvale.Game.Upgrades;

/// <summary>A rare ore type: its pieces have a fixed money value and tougher health.</summary>
public sealed class RarePieceListItem(RarePieceItemSettings data) : PieceListItem(data)
{
    public override RarePieceItemSettings Data => (RarePieceItemSettings)base.Data;

    public float PieceCost => Data.PieceCost;

    public float PieceHealthMultiplier => Data.PieceHealthMultiplier;

    public override string GetPrefsKey() => string.Format(CultureInfo.InvariantCulture, "rarePiecesUpgrades{0}", PrefsKeyIndex);

    public override PieceListItem Clone() => new RarePieceListItem(Data);
}

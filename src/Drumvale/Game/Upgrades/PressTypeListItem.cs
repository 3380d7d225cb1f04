using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

/// <summary>One press upgrade. Items of the same kind in different press variations share one stored level.</summary>
public sealed class PressTypeListItem(PressTypeItemSettings data) : UpgradeListItem(data)
{
    private string? prefsKey;

    public override PressTypeItemSettings Data => (PressTypeItemSettings)base.Data;

    public PressUpgradeType UpgradeType => Data.UpgradeType;

    public override string Name => UpgradeType.ToString().AddSpaces();

    /// <summary>Read at every redraw and purchase; the kind never changes, so its name is taken once.</summary>
    public override string GetPrefsKey() => prefsKey ??= UpgradeType.ToString();

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entry = settings.ButtonItemsPressUpgrades.FirstOrDefault(b => b.UpgradeType == UpgradeType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }

    protected override bool IsSameUpgrade(UpgradeItemSettings newer) => newer is PressTypeItemSettings other && other.UpgradeType == UpgradeType;
}

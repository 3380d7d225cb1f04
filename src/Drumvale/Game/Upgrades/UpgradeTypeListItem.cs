using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

/// <summary>One global upgrade; its look comes from the shared entry of its kind.</summary>
public sealed class UpgradeTypeListItem(UpgradeTypeItemSettings data) : UpgradeListItem(data)
{
    private string? prefsKey;

    public override UpgradeTypeItemSettings Data => (UpgradeTypeItemSettings)base.Data;

    public UpgradeType UpgradeType => Data.UpgradeType;

    public override string Name => UpgradeType.ToString().AddSpaces();

    public override bool ShowButtonOptions => false;

    public override bool ShowOptionsButton => false;

    /// <summary>Read at every redraw and purchase; the kind never changes, so its name is taken once.</summary>
    public override string GetPrefsKey() => prefsKey ??= UpgradeType.ToString();

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entry = settings.ButtonItemsUpgrades.FirstOrDefault(b => b.UpgradeType == UpgradeType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }

    protected override bool IsSameUpgrade(UpgradeItemSettings newer) => newer is UpgradeTypeItemSettings other && other.UpgradeType == UpgradeType;
}

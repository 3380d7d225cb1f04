using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

/// <summary>One smelter upgrade; shown only once the smelters screen is bought.</summary>
public sealed class SmelterTypeListItem(SmelterTypeItemSettings data) : UpgradeListItem(data)
{
    private string? prefsKey;

    public override SmelterTypeItemSettings Data => (SmelterTypeItemSettings)base.Data;

    public SmelterUpgradeType UpgradeType => Data.UpgradeType;

    public override string Name => UpgradeType.ToString().AddSpaces();

    public override bool IsEnabled => base.IsEnabled && GameData.GetUpgradeLevel(nameof(Game.Upgrades.UpgradeType.SmeltersUnlock)) > 0;

    /// <summary>Read at every redraw and purchase; the kind never changes, so its name is taken once.</summary>
    public override string GetPrefsKey() => prefsKey ??= UpgradeType.ToString();

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entry = settings.SmeltersUpgrades.FirstOrDefault(b => b.UpgradeType == UpgradeType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }

    protected override bool IsSameUpgrade(UpgradeItemSettings newer) => newer is SmelterTypeItemSettings other && other.UpgradeType == UpgradeType;
}

using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.ListItems;

/// <summary>One press upgrade. Items of the same kind in different press variations share one stored level.</summary>
public sealed class PressTypeListItem : UpgradeListItem
{
    public PressUpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();

    public override string GetPrefsKey() => UpgradeType.ToString();

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entry = settings.ButtonItemsPressUpgrades.FirstOrDefault(b => b.UpgradeType == UpgradeType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }
}

/*
 * Ties a list item to one UpgradeType, which yields its name, its storage key and the button entry
 * it looks up.
 */
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.ListItems;

/// <summary>One global upgrade; its look comes from the shared entry of its kind.</summary>
public sealed class UpgradeTypeListItem : UpgradeListItem
{
    public UpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();

    public override bool ShowButtonOptions => false;

    public override bool ShowOptionsButton => false;

    /// <summary>
    /// The enum member's name is the key, so renaming a member changes the key.
    /// </summary>
    public override string GetPrefsKey() => UpgradeType.ToString();

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The first match wins; without one nothing is applied.
        var entry = settings.ButtonItemsUpgrades.FirstOrDefault(b => b.UpgradeType == UpgradeType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }
}

using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// A tab of the bottom list and the items it holds. Tabs with the same <see cref="TabID"/> show as one tab
/// holding the items of all of them. A tab enumerates its items with foreach; it does not implement the
/// collection interfaces, because a settings file must read a tab as an object, not as a list.
/// </summary>
public abstract class Tab
{
    public bool IsEnabled { get; init; }

    [NonNegative]
    public int TabID { get; init; }

    public string TabSprite { get; init; } = string.Empty;

    public string SelectedTabSprite { get; init; } = string.Empty;

    public virtual IEnumerator<ListItem> GetEnumerator() => GetTabItems().GetEnumerator();

    public abstract IReadOnlyList<ListItem> GetTabItems();

    /// <summary>True once <see cref="EnsureInitialized"/> has run for this start.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsInitialized { get; private set; }

    /// <summary>Once per start, for enabled and disabled tabs alike, before the list reads the items.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>
    /// Initializes the tab unless that was done already in this start. The ore line needs the levels before the
    /// bottom list's first frame; a second initialization would forget which ores are in play.
    /// </summary>
    public void EnsureInitialized()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Initialize();
    }

    /// <summary>The rules every tab shares; <paramref name="itemsField"/> names the list that must not be empty.</summary>
    protected void ValidateTab(SettingsCheck check, string itemsField, bool hasItems)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(!string.IsNullOrWhiteSpace(TabSprite), "tabSprite", "a tab needs its icon");
        check.Require(!string.IsNullOrWhiteSpace(SelectedTabSprite), "selectedTabSprite", "a tab needs its selected icon");
        check.Require(hasItems, itemsField, "the tab has no items");
    }
}

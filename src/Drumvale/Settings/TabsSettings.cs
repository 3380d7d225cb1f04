using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The tabs of the bottom list in display order, the one selected at start, and the scroll to a tapped tab.</summary>
public sealed class TabsSettings : IValidatedSettings
{
    private IReadOnlyList<Tab> tabs = [];
    private Tab? defaultTab;

    /// <summary>Seconds the list takes to scroll to a tapped tab.</summary>
    [NonNegative]
    public float OnTabClickScrollTime { get; init; }

    public AnimationCurve OnTabClickScrollCurve { get; init; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>The default tab by the name of its settings file.</summary>
    [JsonPropertyName("defaultTab")]
    public string DefaultTabName { get; init; } = string.Empty;

    /// <summary>The tabs by the names of their settings files, in display order.</summary>
    [JsonPropertyName("tabs")]
    public IReadOnlyList<string> TabNames { get; init; } = [];

    [JsonIgnore]
    public Tab DefaultTab => defaultTab ?? throw new InvalidOperationException("The tabs have not been resolved yet.");

    [JsonIgnore]
    public IReadOnlyList<Tab> Tabs => tabs;

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(OnTabClickScrollTime >= 0, "onTabClickScrollTime", "must not be negative");
        check.Require(TabNames.Count > 0, "tabs", "there is no tab");
        for (var i = 0; i < TabNames.Count; i++)
        {
            check.Require(IndexOfName(TabNames[i]) == i, SettingsCheck.Index("tabs", i), $"'{TabNames[i]}' is listed twice");
        }

        check.Require(TabNames.Contains(DefaultTabName), "defaultTab", $"'{DefaultTabName}' is not one of the tabs");
    }

    /// <summary>Finds the named tabs among the loaded settings; the default tab must be shown.</summary>
    public void ResolveTabs(Func<string, Tab?> findTab, SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(findTab);
        ArgumentNullException.ThrowIfNull(check);
        var resolved = new List<Tab>();
        for (var i = 0; i < TabNames.Count; i++)
        {
            var tab = findTab(TabNames[i]);
            check.Require(tab != null, SettingsCheck.Index("tabs", i), $"there is no tab settings file named '{TabNames[i]}'");
            resolved.Add(tab!);
        }

        var chosen = resolved[IndexOfName(DefaultTabName)];
        check.Require(chosen.IsEnabled, "defaultTab", $"the default tab '{DefaultTabName}' is not enabled");
        SetTabs(resolved, chosen);
    }

    /// <summary>Sets the tabs directly, for scenes composed in code.</summary>
    public void SetTabs(IReadOnlyList<Tab> tabs, Tab defaultTab)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(defaultTab);
        this.tabs = tabs;
        this.defaultTab = defaultTab;
    }

    private int IndexOfName(string name)
    {
        for (var i = 0; i < TabNames.Count; i++)
        {
            if (string.Equals(TabNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}

namespace Drumvale.Settings;

/// <summary>
/// The picture names settings may give to buttons and tabs: the interface paints a tab ("tab_…"), an ore
/// ("ore_…") or one of these icons. The list lives with the data, so the content check (the game's and the table
/// tool's) knows it without the interface; a test holds it equal to the painters' own list.
/// </summary>
public static class PictureNames
{
    public const string TabPrefix = "tab_";

    public const string OrePrefix = "ore_";

    public static IReadOnlySet<string> Icons { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "icon_coin", "icon_gem", "icon_lock", "icon_unlock", "icon_offline", "icon_spawn", "icon_gravity", "icon_smelters",
        "icon_press_speed", "icon_press_strength", "icon_press_width", "icon_melt_time", "icon_bar_cost",
        "booster_speed", "booster_income", "button_buy", "button_rewarded", "icon_video",
    };

    /// <summary>True for a name the interface paints.</summary>
    public static bool IsPainted(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.StartsWith(TabPrefix, StringComparison.Ordinal) || name.StartsWith(OrePrefix, StringComparison.Ordinal) || Icons.Contains(name);
    }
}

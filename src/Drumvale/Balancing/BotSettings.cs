using System.Text.Json.Serialization;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Balancing;

/// <summary>How the autoplay bot plays: the tabs it buys from, how it answers dialogs, how fast it taps, how it charts.</summary>
public sealed class BotSettings : IValidatedSettings
{
    public const string FileName = "settings/bot.json";

    private IReadOnlyList<Tab> tabs = [];

    /// <summary>The tabs whose items the bot buys, by the names of their settings files.</summary>
    [JsonPropertyName("tabs")]
    public IReadOnlyList<string> TabNames { get; init; } = [];

    /// <summary>Probability of choosing the rewarded collection when a dialog asks.</summary>
    [Range(0, 1)]
    public float GetMoneyRewardedChance { get; init; } = 0.5f;

    /// <summary>Seconds of game time between two simulated taps.</summary>
    [Positive]
    public float ClickRate { get; init; } = 0.5f;

    public bool ClickOnBoost { get; init; } = true;

    /// <summary>How many charted upgrade intervals make one point of the average line.</summary>
    [AtLeast(1)]
    public int RangeAvg { get; init; } = 5;

    /// <summary>Seconds of game time between two samples of money and income for the charts.</summary>
    [Positive]
    public float SampleInterval { get; init; } = 10f;

    /// <summary>The kinds of player the bot can play as (<c>--persona NAME</c>).</summary>
    public IReadOnlyList<BotPersona> Personas { get; init; } = [];

    /// <summary>The persona a run plays as when none is named.</summary>
    public string DefaultPersona { get; init; } = string.Empty;

    [JsonIgnore]
    public IReadOnlyList<Tab> Tabs => tabs;

    /// <summary>The persona named <paramref name="name"/>, or the default one when the name is null; null when there is no such persona.</summary>
    public BotPersona? FindPersona(string? name) =>
        Personas.FirstOrDefault(p => string.Equals(p.Name, name ?? DefaultPersona, StringComparison.Ordinal));

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(TabNames.Count > 0, "tabs", "the bot has no tab to buy from");
        for (var i = 0; i < TabNames.Count; i++)
        {
            check.Require(!TabNames.Take(i).Contains(TabNames[i], StringComparer.Ordinal), SettingsCheck.Index("tabs", i), $"'{TabNames[i]}' is listed twice");
        }

        check.Require(Personas.Count > 0, "personas", "the bot has no persona to play as");
        for (var i = 0; i < Personas.Count; i++)
        {
            var persona = Personas[i];
            var field = SettingsCheck.Index("personas", i);
            check.Require(persona.Name.Length > 0 && persona.Name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'), SettingsCheck.Join(field, "name"), $"'{persona.Name}' is not a persona name (letters, digits and '-')");
            check.Require(!Personas.Take(i).Any(p => p.Name == persona.Name), SettingsCheck.Join(field, "name"), $"'{persona.Name}' is listed twice");
            check.Require(!persona.PlaysInSessions || persona.AwayHours > 0, SettingsCheck.Join(field, "awayHours"), "a persona that plays in sessions must be away between them");
        }

        check.Require(FindPersona(null) != null, "defaultPersona", $"there is no persona named '{DefaultPersona}'");
    }

    /// <summary>Finds the named tabs among the loaded settings; the bot logs upgrade purchases, so each must hold upgrade items only.</summary>
    public void ResolveTabs(Func<string, Tab?> findTab, SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(findTab);
        ArgumentNullException.ThrowIfNull(check);
        var resolved = new List<Tab>();
        for (var i = 0; i < TabNames.Count; i++)
        {
            var tab = findTab(TabNames[i]);
            var field = SettingsCheck.Index("tabs", i);
            check.Require(tab != null, field, $"there is no tab settings file named '{TabNames[i]}'");
            check.Require(tab!.GetTabItems().All(item => item is UpgradeListItem), field, $"the tab '{TabNames[i]}' holds items that are not upgrades");
            resolved.Add(tab);
        }

        tabs = resolved;
    }
}

using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The tab that lists the gems-for-videos item, last after any items of the tab it shares a slot with, and the
/// gems a video on the top gem button pays.
/// </summary>
public sealed class RareOreRewardTab : Tab, IValidatedSettings
{
    private IReadOnlyList<ListItem>? items;

    public RareOreRewardedListItem RareOreReward { get; init; } = new();

    /// <summary>Gems a video watched from the button beside the gem counter pays.</summary>
    [AtLeast(1)]
    public int AddGemsAmount { get; init; }

    public override IReadOnlyList<ListItem> GetTabItems() => items ??= [RareOreReward];

    public override void Initialize() => RareOreReward.Initialize();

    public void Validate(SettingsCheck check)
    {
        ValidateTab(check, "rareOreReward", hasItems: true);
        RareOreReward.Validate(check, "rareOreReward");
        check.Require(AddGemsAmount >= 1, "addGemsAmount", "must be at least 1");
    }
}

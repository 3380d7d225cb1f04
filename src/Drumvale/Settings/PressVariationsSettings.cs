using Drumvale.Game;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The press variations and, as a tab, the upgrades of the current one.</summary>
public sealed class PressVariationsSettings : Tab, IValidatedSettings
{
    public const string CurrentPressIndexKey = "CurrentPressIndex";

    /// <summary>The belt holding this many bodies or more stops the press.</summary>
    [AtLeast(1)]
    public int MaxOreAmountForPressToWork { get; init; }

    public IReadOnlyList<PressVariation> PressVariations { get; init; } = [];

    public PressVariation CurrentPressVariation => PressVariations[CurrentPressIndex];

    // Read but never written by the game: choosing another variation is not part of it.
    private int CurrentPressIndex => StoredValues.ReadInt(CurrentPressIndexKey, 0, 0, PressVariations.Count - 1);

    public override IReadOnlyList<ListItem> GetTabItems() => CurrentPressVariation.PressUpgrades;

    /// <summary>Every press item of every variation, shown or not, so that each keeps its cache and subscriptions.</summary>
    public override void Initialize()
    {
        foreach (var variation in PressVariations)
        {
            foreach (var item in variation.PressUpgrades)
            {
                item.Initialize();
            }
        }
    }

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(PressVariations.Count > 0, "pressVariations", "there is no press variation");
        ValidateTab(check, "pressVariations", PressVariations.All(v => v.PressUpgradesData.Count > 0));
        check.Require(MaxOreAmountForPressToWork > 0, "maxOreAmountForPressToWork", "must be more than 0");
        for (var i = 0; i < PressVariations.Count; i++)
        {
            PressVariations[i].Validate(check, SettingsCheck.Index("pressVariations", i));
        }
    }
}

using System.Globalization;
using System.Text.Json.Serialization;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game.Boosters;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The boosters tab: timed multipliers bought with currency or with a rewarded video, the daily allowance of
/// rewarded ones, and the event through which the consumers learn that a booster started or ended.
/// </summary>
public sealed class BoostersSettings : Tab, IValidatedSettings
{
    private const string CurrentRewardedVideoAmountKey = "CurrentRewardedVideoAmount";
    private const string LastResetKey = "LastTimeRewardedVideoAmountReseted";
    private const string FirstLaunchKey = "IsFirstApplicationLaunch";

    private static readonly TimeSpan AllowancePeriod = TimeSpan.FromHours(24);

    private List<BoosterListItem> allBoosters = [];

    /// <summary>(kind, multiplier, duration, started): the multiplier is the booster's when it starts and 1 when it ends.</summary>
    public event Action<BoosterType, float, float, bool>? ChangeBoosterTypeMutiplier;

    /// <summary>Rewarded boosters allowed per day.</summary>
    [NonNegative]
    public int RewardedVideoPerDayAmount { get; init; }

    public IReadOnlyList<BoosterListItemRewarded> BoostersRewarded { get; init; } = [];

    public IReadOnlyList<BoosterListItemMoney> BoostersMoney { get; init; } = [];

    /// <summary>Whether this is the application's first launch; the start-up sequence may supply its own answer.</summary>
    [JsonIgnore]
    public Func<bool> IsFirstApplicationLaunch { get; set; } = () => Preferences.GetInt(FirstLaunchKey, 1) != 0;

    /// <summary>Rewarded boosters still allowed until the next daily reset.</summary>
    [JsonIgnore]
    public int CurrentRewardedVideoAmount
    {
        get => Preferences.GetInt(CurrentRewardedVideoAmountKey, 0);
        set => Preferences.SetInt(CurrentRewardedVideoAmountKey, value);
    }

    public override IReadOnlyList<ListItem> GetTabItems() => allBoosters;

    /// <summary>Refills the daily allowance when due, then initializes the rewarded items followed by the money items.</summary>
    public override void Initialize()
    {
        ResetAllowanceWhenDue();
        foreach (var booster in allBoosters)
        {
            booster.ChangeBoosterTypeMutiplier -= OnItemBoosterChange;
        }

        allBoosters = [.. BoostersRewarded, .. BoostersMoney];
        foreach (var booster in allBoosters)
        {
            booster.Initialize(this);
            booster.ChangeBoosterTypeMutiplier += OnItemBoosterChange;
        }
    }

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        ValidateTab(check, "boostersRewarded", BoostersRewarded.Count + BoostersMoney.Count > 0);
        check.Require(RewardedVideoPerDayAmount >= 0, "rewardedVideoPerDayAmount", "must not be negative");

        // The top-screen shortcuts press the first rewarded booster of each kind.
        foreach (var kind in Enum.GetValues<BoosterType>())
        {
            check.Require(BoostersRewarded.Any(b => b.BoosterType == kind), "boostersRewarded", $"there is no rewarded booster of kind {kind}");
        }

        for (var i = 0; i < BoostersRewarded.Count; i++)
        {
            BoostersRewarded[i].Validate(check, SettingsCheck.Index("boostersRewarded", i));
        }

        for (var i = 0; i < BoostersMoney.Count; i++)
        {
            BoostersMoney[i].Validate(check, SettingsCheck.Index("boostersMoney", i));
        }
    }

    // Checked once per start only: a session that runs past the day boundary keeps its allowance until the next start.
    private void ResetAllowanceWhenDue()
    {
        var now = WallClock.Now;
        var stored = Preferences.GetString(LastResetKey, string.Empty);

        // A missing or unreadable reset time counts as "never reset": read as "now" it would never come due.
        var due = IsFirstApplicationLaunch()
            || !long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks
            || now - new DateTime(ticks, DateTimeKind.Local) >= AllowancePeriod;
        if (!due)
        {
            return;
        }

        CurrentRewardedVideoAmount = RewardedVideoPerDayAmount;
        Preferences.SetString(LastResetKey, now.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    private void OnItemBoosterChange(BoosterType boosterType, float multiplier, float duration, bool isEnabled) =>
        ChangeBoosterTypeMutiplier?.Invoke(boosterType, multiplier, duration, isEnabled);
}

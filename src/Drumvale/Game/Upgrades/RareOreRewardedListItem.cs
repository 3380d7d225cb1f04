using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;

namespace Drumvale.Game.Upgrades;

/// <summary>
/// Gems for rewarded videos: the player watches a number of videos one by one, then takes the gems with "Get",
/// which starts a waiting time shown as a countdown on the button. The count, the wait and its end survive restarts.
/// </summary>
public sealed class RareOreRewardedListItem : ListItem, IListItemTexts
{
    public const string CurrentRewardedAmountKey = "CurrentRewardedAmount";
    public const string IsActiveKey = "IsActive";
    public const string TimerEndDateKey = "TimerEndDate";

    private bool isInitialized;
    private bool isWaitRestorePending;
    private bool isCountdownRunning;
    private int waitRun;
    private string? valueText;
    private string? priceText;
    private int priceTextOfCount;

    /// <summary>Videos to watch per cycle.</summary>
    [AtLeast(1)]
    public int RequiredRewardedAmount { get; init; }

    /// <summary>Gems paid per cycle.</summary>
    [AtLeast(1)]
    public int GemAmount { get; init; }

    /// <summary>Seconds to wait after a payment.</summary>
    [NonNegative]
    public float WaitTime { get; init; }

    public override bool UseTimer => true;

    public override bool ShowButtonOptions => true;

    public override bool ShowOptionsButton => false;

    public string LevelText => string.Empty;

    public string ValueText => valueText ??= string.Format(CultureInfo.InvariantCulture, "{0} gems", GemAmount);

    /// <summary>Redrawn at every change of the balance: the count's text is made again only when the count changes.</summary>
    public string PriceText
    {
        get
        {
            if (IsReady)
            {
                return "Get";
            }

            var watched = CurrentRewardedAmount;
            if (priceText == null || priceTextOfCount != watched)
            {
                priceText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", watched, RequiredRewardedAmount);
                priceTextOfCount = watched;
            }

            return priceText;
        }
    }

    [JsonIgnore]
    public override string PriceImage => IsReady ? string.Empty : base.PriceImage;

    /// <summary>"Get" needs no video, so its pill is the plain one.</summary>
    [JsonIgnore]
    public override string ButtonImage => IsReady ? "button_buy" : base.ButtonImage;

    public override bool IsAvailable => true;

    public override bool IsLocked => false;

    public override int CurrentLockLevel => -1;

    public override bool IsPurchasable => !IsActive && (Ad.IsRewardedLoaded || IsReady);

    /// <summary>Videos watched in this cycle.</summary>
    [JsonIgnore]
    public int CurrentRewardedAmount
    {
        get => Preferences.GetInt(CurrentRewardedAmountKey, 0);
        private set => Preferences.SetInt(CurrentRewardedAmountKey, value);
    }

    /// <summary>The waiting time after a payment is running.</summary>
    [JsonIgnore]
    public bool IsActive
    {
        get => bool.TryParse(Preferences.GetString(IsActiveKey, "false"), out var active) && active;
        private set => Preferences.SetString(IsActiveKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>When the wait ends (UTC); null when none is stored or it cannot be read.</summary>
    [JsonIgnore]
    public DateTime? TimerEndDate
    {
        get => DateTime.TryParse(Preferences.GetString(TimerEndDateKey, string.Empty), CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var end)
            ? end
            : null;
        private set => Preferences.SetString(TimerEndDateKey, value?.ToString(CultureInfo.CurrentCulture) ?? string.Empty);
    }

    /// <summary>A countdown of the wait is running on the bound view.</summary>
    public bool IsCountdownRunning => isCountdownRunning;

    private bool IsReady => CurrentRewardedAmount >= RequiredRewardedAmount;

    public override string GetPrefsKey() => string.Empty;

    public override void SetButtonSettings(ButtonsSettings settings)
    {
    }

    /// <summary>Once per start, by the listing tab, before the bottom list has made the item's view.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        isWaitRestorePending = IsActive;
        Ad.RewardedLoaded += OnAdChanged;
        Ad.RewardedClosed += OnRewardedClosed;

        // The stored wait resumes at once; the bottom list makes one view a frame, so its countdown is shown on the
        // view whenever that arrives.
        if (isWaitRestorePending)
        {
            TryRestoreWait();
        }
    }

    public override void OnButtonClick()
    {
        if (IsActive)
        {
            return;
        }

        if (!IsReady)
        {
            Ad.ShowRewarded(watched =>
            {
                if (watched)
                {
                    CurrentRewardedAmount = CurrentRewardedAmount + 1;
                }

                InvokeUIRefresh();
            });
        }
        else
        {
            Analytics.Event("get_rare_ore_for_rewarded");
            CurrentRewardedAmount = 0;
            PayAndWait(WaitTime, pay: true);
        }

        InvokeUIRefresh();
    }

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(RequiredRewardedAmount >= 1, SettingsCheck.Join(path, "requiredRewardedAmount"), "must be at least 1");
        check.Require(GemAmount >= 1, SettingsCheck.Join(path, "gemAmount"), "must be at least 1");
        check.Require(float.IsFinite(WaitTime) && WaitTime >= 0f, SettingsCheck.Join(path, "waitTime"), "must not be negative");
    }

    // Waits for the view as long as this wait runs, then shows the time still to run on it.
    private System.Collections.IEnumerator CountdownWhenBound(int run)
    {
        while (StartTimer == null && run == waitRun && IsActive)
        {
            yield return null;
        }

        if (run != waitRun || !IsActive || TimerEndDate is not { } end)
        {
            yield break;
        }

        var left = (float)(end - WallClock.UtcNow.UtcDateTime).TotalSeconds;
        if (left > 0f)
        {
            StartCountdown(run, left);
        }
    }

    private void TryRestoreWait()
    {
        if (!isWaitRestorePending || !IsActive)
        {
            isWaitRestorePending = false;
            return;
        }

        isWaitRestorePending = false;
        var end = TimerEndDate;
        var left = end is { } e ? (float)(e - WallClock.UtcNow.UtcDateTime).TotalSeconds : 0f;
        if (end == null)
        {
            Log.Warning($"The stored end of the gem wait under {TimerEndDateKey} cannot be read; the wait ends now.");
        }

        // A clock set back must not stretch the wait past its full length.
        PayAndWait(Math.Clamp(left, 0f, WaitTime), pay: false);
    }

    private void PayAndWait(float time, bool pay)
    {
        if (pay)
        {
            var (position, scale) = IconPlace();
            GameData.IncreaseMoney(GemAmount, MoneyType.Gem, position, scale, worldPos: false);
        }

        IsActive = true;
        TimerEndDate = WallClock.UtcNow.UtcDateTime.AddSeconds(time);
        var run = ++waitRun;
        if (time <= 0f)
        {
            EndWait(run);
            return;
        }

        if (StartTimer != null)
        {
            StartCountdown(run, time);
            return;
        }

        // No view yet: the wait ends on time without one, and shows on the view once it is bound.
        SharedHost.Current.After(time, () => EndWait(run));
        SharedHost.Current.StartRoutine(CountdownWhenBound(run));
    }

    private void StartCountdown(int run, float time)
    {
        var countdown = InvokeUIStartTimer(WaitTime, time);
        if (countdown != null)
        {
            isCountdownRunning = true;
            countdown.Elapsed += () => EndWait(run);
        }
        else
        {
            SharedHost.Current.After(time, () => EndWait(run));
        }
    }

    private void EndWait(int run)
    {
        if (run != waitRun)
        {
            return;
        }

        isCountdownRunning = false;
        IsActive = false;
        InvokeUIRefresh();
    }

    // Where the gems fly from: the bound button's icon, or the canvas origin without one.
    private (Vector3 Position, float Scale) IconPlace() => Button is IListItemButton button ? button.IconPlace() : (Vector3.Zero, 1f);

    private void OnAdChanged() => InvokeUIRefreshOnNextFrame();

    private void OnRewardedClosed(bool completed) => InvokeUIRefreshOnNextFrame();
}

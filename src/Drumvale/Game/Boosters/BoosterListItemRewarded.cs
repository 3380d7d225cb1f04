/*
 * Trades a rewarded video for a timed booster. A click asks for the video, whose result is handled
 * on the next frame; a completed one takes one from the allowance in the shared settings and
 * starts the base class's countdown. The ad events just redraw the item, since its availability
 * depends on a video being loaded.
 */
using Drumvale.Engine.Services;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;

namespace Drumvale.Game.Boosters;

/// <summary>A booster granted for a rewarded video watched to the end, within the daily allowance.</summary>
public sealed class BoosterListItemRewarded : BoosterListItem
{
    private bool wasClicked;

    public override bool ShowButtonOptions => false;

    public override bool ShowOptionsButton => false;

    public override string PriceText => string.Empty;

    public override bool IsPurchasable => !IsActive && BoostersSettings.CurrentRewardedVideoAmount > 0 && Ad.IsRewardedLoaded;

    public override void Initialize(BoostersSettings settings)
    {
        base.Initialize(settings);
        Ad.RewardedLoaded -= InvokeUIRefresh;
        Ad.RewardedLoaded += InvokeUIRefresh;
        Ad.RewardedClosed -= OnRewardedClosed;
        Ad.RewardedClosed += OnRewardedClosed;
    }

    public override void OnButtonClick()
    {
        wasClicked = true;
        // A kind without an event name here throws before the video is shown.
        Analytics.Event(BoosterType switch
        {
            BoosterType.GameSpeed => "Ad_speed",
            BoosterType.MultiplierIncome => "Ad_income",
            _ => throw new ArgumentOutOfRangeException(nameof(BoosterType), BoosterType, null),
        });
        Ad.ShowRewarded(completed => OnNextFrame(() => OnVideoResult(completed)));
    }

    private void OnVideoResult(bool completed)
    {
        InvokeUIRefreshOnNextFrame();
        if (!wasClicked || !completed)
        {
            return;
        }

        // Cleared so that a second result from the same click starts nothing.
        wasClicked = false;
        Analytics.Event("Booster Click", ("Booster Type", BoosterType.ToString()));
        // Taken after the completion check, so a video broken off costs no allowance.
        BoostersSettings.CurrentRewardedVideoAmount -= 1;
        StartBooster();
    }

    private void OnRewardedClosed(bool completed) => InvokeUIRefresh();
}

/*
 * Turns the time away into an amount of money when the logo has faded and hands it to the shared
 * earnings dialog, which does the paying. Configure supplies the sources, Awake subscribes to the
 * logo event, and OnLogoHided computes, logs and compares the amount with the minimum. While the
 * offer is up, a handler on the dialog's visibility event waits for it to close.
 */
using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Services;
using Drumvale.Game;
using Drumvale.Game.Costables;
using Drumvale.Settings;
using Drumvale.UI.ListItems;
using Drumvale.Utilities;

namespace Drumvale.UI.Progression;

/// <summary>
/// Offers what the factory earned while the game was away, once per start, when the logo has faded: the Offline
/// Income upgrade's share of the best recorded income per second, for the time away up to the cap.
/// </summary>
public sealed class OfflineEarningsOffer : Component
{
    private OfflineTimeTracker? offlineTimeTracker;
    private EarningsDialog? earningsDialog;
    private MoneyManager? moneyManager;
    private UpgradeSettings? upgradeSettings;
    private GameSettings? gameSettings;

    /// <summary>The amount computed when the logo faded; 0 before.</summary>
    public double OfflineEarningsAmount { get; private set; }

    public bool IsOfflineDialogShowing { get; private set; }

    public void Configure(OfflineTimeTracker tracker, EarningsDialog dialog, MoneyManager money, UpgradeSettings upgrades, GameSettings game)
    {
        offlineTimeTracker = tracker;
        earningsDialog = dialog;
        moneyManager = money;
        upgradeSettings = upgrades;
        gameSettings = game;
    }

    protected override void Awake() => Preloader.LogoHided += OnLogoHided;

    protected override void OnDestroy() => Preloader.LogoHided -= OnLogoHided;

    private void OnLogoHided()
    {
        // The game settings are not required: without them the offer is shown with an empty text.
        if (offlineTimeTracker == null || earningsDialog == null || moneyManager == null || upgradeSettings == null)
        {
            return;
        }

        // With a cap of 2 hours, 3 hours away count as 7200 s. A share of 10 and an income of 50
        // per second then give about 36,000.
        var seconds = OfflineEarnings.CappedSeconds(offlineTimeTracker.ApplicationOfflineTimeSeconds, upgradeSettings.MaxOfflineDirationHours);
        var share = upgradeSettings.GetCurrentUpgrade(UpgradeType.OfflineIncome).Value;
        var earnings = OfflineEarnings.Compute(share, moneyManager.IncomePerSecond, seconds);
        OfflineEarningsAmount = earnings;
        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "Application Offline Time Hours = {0}", seconds / 3600f));
        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "offline Earnings = {0}", earnings));
        // Earnings equal to the minimum are still offered. Smaller ones show no dialog, but
        // OfflineEarningsAmount keeps them.
        if (earnings < upgradeSettings.MinOfflineEarnings)
        {
            return;
        }

        IsOfflineDialogShowing = true;
        earningsDialog.EarningsDialogVisibilityChange += OnDialogVisibilityChange;
        earningsDialog.Show(gameSettings?.OfflineEarningsText ?? string.Empty, earnings, "offline_click", interstitial: false, fallback: true);
        Analytics.Event("offline_show");
    }

    private void OnDialogVisibilityChange(bool visible)
    {
        // The dialog reports its opening through the same event, so only the closing report ends
        // the offer.
        if (visible || earningsDialog == null)
        {
            return;
        }

        IsOfflineDialogShowing = false;
        // The dialog also serves level-up rewards; without this, their closings would reach this
        // handler too.
        earningsDialog.EarningsDialogVisibilityChange -= OnDialogVisibilityChange;
    }
}

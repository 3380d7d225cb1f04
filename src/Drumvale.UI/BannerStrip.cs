using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Costables;
using Drumvale.Game.Upgrades;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The strip in the banner's room at the bottom of the screen. While a banner is shown it shows the simulated
/// banner; otherwise it is the hall's control panel, with the income of the last seconds and the next unlock.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>Seconds of earnings the income readout averages.</summary>
    public const int IncomeWindow = 10;

    private readonly double[] earned = new double[IncomeWindow + 1];
    private SceneObject? banner;
    private SceneObject? panel;
    private Text? incomeText;
    private Text? unlockText;
    private MoneyManager? money;
    private IReadOnlyList<ListItem> items = [];
    private int samples;
    private double nextSample;
    private double shownRate = double.NaN;
    private int unlockShownAtLevel = -1;
    private ListItem? nextShown;
    private int nextShownLevel;
    private string? nextText;

    /// <summary>The banner is shown (true) or the control panel (false).</summary>
    public bool IsBannerShown { get; private set; }

    public string IncomeText => incomeText?.Value ?? string.Empty;

    public string UnlockText => unlockText?.Value ?? string.Empty;

    public void Configure(SceneObject bannerPart, SceneObject panelPart, Text income, Text unlock, MoneyManager moneyManager, IReadOnlyList<ListItem> unlockables)
    {
        banner = bannerPart;
        panel = panelPart;
        incomeText = income;
        unlockText = unlock;
        money = moneyManager;
        items = unlockables;
        Show(false);
    }

    /// <summary>Shows the simulated banner while one is shown, the control panel otherwise.</summary>
    public void Show(bool bannerShown)
    {
        IsBannerShown = bannerShown;
        banner?.SetActive(bannerShown);
        panel?.SetActive(!bannerShown);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Time.GameTimeAsDouble < nextSample)
        {
            return;
        }

        Refresh();
    }

    private void Refresh()
    {
        nextSample = Time.GameTimeAsDouble + 1.0;
        if (money != null && incomeText != null)
        {
            // One sample a second; the rate is what the last samples (up to the window) earned per second.
            Array.Copy(earned, 0, earned, 1, earned.Length - 1);
            earned[0] = money.IncomeSinceAppStart;
            samples = Math.Min(samples + 1, earned.Length);
            var seconds = samples - 1;
            var rate = seconds > 0 ? (earned[0] - earned[seconds]) / seconds : 0.0;

            // Written again only when the shown figure changes: the strip makes no garbage while the line is idle.
            var shown = rate > 1000 ? rate : Math.Round(rate, 1, MidpointRounding.ToEven);
            if (!shown.Equals(shownRate))
            {
                shownRate = shown;
                WriteIncome(incomeText, rate);
            }
        }

        // The next unlock changes with the player's level, and with purchases that move a lock along a table.
        if (unlockText != null && (GameData.CurrentLevel != unlockShownAtLevel || samples % 5 == 0))
        {
            unlockShownAtLevel = GameData.CurrentLevel;
            var next = NextUnlock();
            if (!string.Equals(next, unlockText.Value, StringComparison.Ordinal))
            {
                unlockText.Value = next;
            }
        }
    }

    private string NextUnlock()
    {
        ListItem? next = null;
        var level = GameData.CurrentLevel;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var lockLevel = item.CurrentLockLevel;
            if (lockLevel > level && item.IsEnabled && (next == null || lockLevel < next.CurrentLockLevel))
            {
                next = item;
            }
        }

        if (next == null)
        {
            return "Every machine is open";
        }

        // The same text as shown is not made again.
        var lockAt = next.CurrentLockLevel;
        if (next == nextShown && lockAt == nextShownLevel && nextText != null)
        {
            return nextText;
        }

        nextShown = next;
        nextShownLevel = lockAt;
        return nextText = string.Create(CultureInfo.InvariantCulture, $"Next: {next.UpgradeName} at level {lockAt}");
    }

    // "Income 12.5 /s", written into the text's characters below 1000 so that a moving figure makes no garbage.
    private static void WriteIncome(Text text, double rate)
    {
        const string Prefix = "Income ";
        const string Suffix = " /s";
        Span<char> line = stackalloc char[48];
        Prefix.AsSpan().CopyTo(line);
        int written;
        if (rate > 1000)
        {
            var amount = AbbrevationUtility.AbbreviateNumber(rate, true).AsSpan();
            written = Math.Min(amount.Length, line.Length - Prefix.Length - Suffix.Length);
            amount[..written].CopyTo(line[Prefix.Length..]);
        }
        else
        {
            Math.Round(rate, 1, MidpointRounding.ToEven).TryFormat(line[Prefix.Length..], out written, "0.0", CultureInfo.InvariantCulture);
        }

        Suffix.AsSpan().CopyTo(line[(Prefix.Length + written)..]);
        text.SetValue(line[..(Prefix.Length + written + Suffix.Length)]);
    }
}

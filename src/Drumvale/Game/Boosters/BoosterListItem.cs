using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game.Boosters;

/// <summary>
/// A timed multiplier of one kind. While a booster of that kind runs, every item of the kind is active and
/// cannot be bought; the booster ends when the countdown on the item's button ends, or, with no button bound,
/// after its duration on the item's own countdown.
/// </summary>
public abstract class BoosterListItem : ListItem, IListItemTexts
{
    private string? valueText;
    private string? valueTextUnit;
    private CultureInfo? valueTextCulture;

    private BoostersSettings? boostersSettings;
    private int runId;

    /// <summary>(kind, multiplier, duration, started), as the tab re-raises it.</summary>
    public event Action<BoosterType, float, float, bool>? ChangeBoosterTypeMutiplier;

    public BoosterType BoosterType { get; init; }

    [Positive]
    public float Multiplier { get; init; }

    /// <summary>Seconds of game time the booster runs.</summary>
    [Positive]
    public float Duration { get; init; }

    /// <summary>A booster of this item's kind is running.</summary>
    public bool IsActive { get; private set; }

    public override bool UseTimer => true;

    public string LevelText => string.Empty;

    /// <summary>Redrawn at every change of the balance: made again only when its unit or the culture changes.</summary>
    public string ValueText
    {
        get
        {
            var culture = CultureInfo.CurrentCulture;
            if (valueText == null || !ReferenceEquals(valueTextUnit, ValueType) || !ReferenceEquals(valueTextCulture, culture))
            {
                valueText = string.Format(culture, "{0}{1} for {2} sec", Multiplier, ValueType, Duration);
                valueTextUnit = ValueType;
                valueTextCulture = culture;
            }

            return valueText;
        }
    }

    public abstract string PriceText { get; }

    public override bool IsAvailable => true;

    public override bool IsLocked => false;

    public override int CurrentLockLevel => 0;

    protected BoostersSettings BoostersSettings => boostersSettings ?? throw new InvalidOperationException($"{Name} has not been initialized.");

    public override string GetPrefsKey() => string.Empty;

    public virtual void Initialize(BoostersSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        IsActive = false;
        if (boostersSettings != null)
        {
            boostersSettings.ChangeBoosterTypeMutiplier -= OnBoosterChange;
        }

        boostersSettings = settings;
        ChangeBoosterTypeMutiplier = null;
        settings.ChangeBoosterTypeMutiplier += OnBoosterChange;
        InvokeUIRefresh();
    }

    public override void SetButtonSettings(ButtonsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entry = settings.ButtonItemsBoosters.FirstOrDefault(b => b.BoosterType == BoosterType);
        if (entry != null)
        {
            SetButtonSettings(entry);
        }
    }

    public virtual void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(Multiplier > 0, SettingsCheck.Join(path, "multiplier"), "must be more than 0");
        check.Require(Duration > 0, SettingsCheck.Join(path, "duration"), "must be more than 0");
    }

    /// <summary>Starts the booster and the countdown that ends it.</summary>
    protected void StartBooster()
    {
        InvokeChangeBoosterTypeMutiplier(true);
        InvokeUIRefresh();
        var run = ++runId;
        var countdown = InvokeUIStartTimer(Duration);
        if (countdown != null)
        {
            countdown.Elapsed += () => EndBooster(run);
        }
        else
        {
            SharedHost.Current.After(Duration, () => EndBooster(run));
        }
    }

    private void EndBooster(int run)
    {
        if (run != runId)
        {
            return;
        }

        runId++;
        InvokeChangeBoosterTypeMutiplier(false);
        InvokeUIRefresh();
    }

    private void InvokeChangeBoosterTypeMutiplier(bool isEnabled) =>
        ChangeBoosterTypeMutiplier?.Invoke(BoosterType, isEnabled ? Multiplier : 1f, Duration, isEnabled);

    private void OnBoosterChange(BoosterType boosterType, float multiplier, float duration, bool isEnabled)
    {
        if (boosterType != BoosterType)
        {
            return;
        }

        IsActive = isEnabled;
        InvokeUIRefresh();
    }
}

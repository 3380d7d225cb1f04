using Drumvale.Engine.Core;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;

namespace Drumvale.Game.Upgrades;

/// <summary>
/// An upgrade the player buys level by level: its designer record (a table of levels, interpolated between its
/// rows), the level bought so far in the store, and the value the rest of the game reads through
/// <see cref="CurrentLevelUpgrade"/>.
/// </summary>
public abstract class UpgradeListItem : ListItem
{
    private UpgradeItemSettings data;
    private Upgrade currentLevelUpgrade = Upgrade.Default;
    private bool isLevelLockedAtStart;
    private Upgrade[]? levelRecords;
    private Action<bool>? onRewardedPurchase;

    private string? rewardedLevel;
    private Observed<int>? observedLevel;

    protected UpgradeListItem(UpgradeItemSettings data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        TakeLook(data);
    }

    /// <summary>Raised after each bought level, so that dependants re-read the value.</summary>
    public event Action? LevelIncreased;

    /// <summary>The designer record the item follows now.</summary>
    public virtual UpgradeItemSettings Data => data;

    /// <summary>
    /// The level bought, for the components that follow it: read from the store when first asked for, then set at
    /// every purchase, at <see cref="SetMaxLevel"/>, at <see cref="Initialize"/> and at <see cref="Apply"/>. An
    /// ore's is asked for once its tab has numbered it.
    /// </summary>
    public Observed<int> Level => observedLevel ??= new Observed<int>(StoredLevel());

    /// <summary>The answer of <see cref="ShowButtonOptions"/> for kinds without a fixed one.</summary>
    public bool OverriveButtonOptions => data.OverrideButtonOptions;

    public bool RemoveButtonOnMaxLevel => data.RemoveButtonOnMaxLevel;

    /// <summary>Keeps the upgrade on show but not for sale (a part of the game it opens is not there yet).</summary>
    public bool WithheldFromSale => data.WithheldFromSale;

    /// <summary>The level table in ascending levels; it starts at level 0 or 1 and ends at the maximum level.</summary>
    public IReadOnlyList<Upgrade> Upgrades => data.Upgrades;

    public IReadOnlyList<LevelLockSetting> LevelLockSettings => data.LevelLockSettings;

    /// <summary>The record of the current level, cached until a purchase or <see cref="Initialize"/>.</summary>
    public Upgrade CurrentLevelUpgrade
    {
        get
        {
            if (!currentLevelUpgrade.Equals(Upgrade.Default))
            {
                return currentLevelUpgrade;
            }

            Recompute();
            return currentLevelUpgrade;
        }
    }

    public override bool IsAvailable => CurrentLevelUpgrade.Level < LastUpgrade.Level;

    public override bool IsLocked => CurrentLevelUpgrade.Level == 0;

    public override bool IsPurchasable => !WithheldFromSale && (GameData.GetMoney(MoneyType.Money) >= CurrentLevelUpgrade.PriceOfLevelUp || Ad.IsRewardedLoaded);

    public override bool IsRewardedPurchasable => GameData.GetMoney(MoneyType.Money) < CurrentLevelUpgrade.PriceOfLevelUp;

    public override int CurrentLockLevel
    {
        get
        {
            // Read every frame by the buttons: a plain loop, so no closure is made for the lookup.
            var level = CurrentLevelUpgrade.Level;
            var locks = LevelLockSettings;
            for (var i = 0; i < locks.Count; i++)
            {
                if (locks[i].UpgradeLevel == level)
                {
                    return locks[i].RequiredLevel;
                }
            }

            return 0;
        }
    }

    public override string PriceImage => CurrentLevelUpgrade.PriceOfLevelUp <= 0 ? string.Empty : base.PriceImage;

    public override string ButtonImage => CurrentLevelUpgrade.PriceOfLevelUp <= 0 ? string.Empty : base.ButtonImage;

    public override bool IsEnabled => !RemoveButtonOnMaxLevel || CurrentLevelUpgrade.Level < LastUpgrade.Level;

    public override bool ShowButtonOptions => OverriveButtonOptions;

    protected Upgrade FirstUpgrade => data.Upgrades[0];

    protected Upgrade LastUpgrade => data.Upgrades[^1];

    /// <summary>The highest level of the table: a stored level above it is not believed.</summary>
    public int TopLevel => data.Upgrades[^1].Level;

    /// <summary>The first table entry of exactly <paramref name="level"/>.</summary>
    public Upgrade GetUpgrade(int level) => data.GetUpgrade(level);

    /// <summary>
    /// The record of <paramref name="level"/>, interpolated between the table rows around it; the records of the
    /// table's levels are made once per table.
    /// </summary>
    public Upgrade RecordAt(int level)
    {
        EnsureLevelRecords();
        var index = level - FirstUpgrade.Level;
        return (uint)index < (uint)levelRecords!.Length ? levelRecords[index] : data.Interpolate(level);
    }

    /// <summary>
    /// Follows a new designer record of the same upgrade: the level bought stays (a level above the new table's
    /// top is read as the top, as at start), and the price and value are those of the new table.
    /// </summary>
    public void Apply(UpgradeItemSettings newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        if (!IsSameUpgrade(newer))
        {
            throw new ArgumentException($"{Name} cannot follow the record of another upgrade ({newer.GetType().Name}).", nameof(newer));
        }

        data = newer;
        TakeLook(newer);
        if (SharedLook != null)
        {
            SetButtonSettings(SharedLook);
        }

        currentLevelUpgrade = Upgrade.Default;
        levelRecords = null;
        UpgradeAnalytics.PrepareLevelNumbers(TopLevel);
        Recompute();
        PublishLevel();
        InvokeUIRefresh();
    }

    /// <summary>Once per start, by the owning tab, before any button exists.</summary>
    public virtual void Initialize()
    {
        UpgradeAnalytics.PrepareLevelNumbers(data.Upgrades.Count > 0 ? TopLevel : 0);
        currentLevelUpgrade = Upgrade.Default;
        isLevelLockedAtStart = IsLevelLocked;
        var money = GameData.MoneyChange(MoneyType.Money);
        money.Changed -= OnMoneyChange;
        GameData.LevelChange.Changed -= OnLevelChange;
        if (!isLevelLockedAtStart)
        {
            money.Changed += OnMoneyChange;
        }

        GameData.LevelChange.Changed += OnLevelChange;
        if (observedLevel != null)
        {
            observedLevel.Value = StoredLevel();
        }
    }

    /// <summary>Puts the item at its last level (the spawner does this to the ores older than those it spawns).</summary>
    public void SetMaxLevel()
    {
        if (CurrentLevelUpgrade.Level == LastUpgrade.Level)
        {
            return;
        }

        GameData.SetUpgradeLevel(GetPrefsKey(), LastUpgrade.Level);
        Recompute();
        PublishLevel();
        InvokeUIRefresh();
    }

    public override void OnButtonClick()
    {
        if (WithheldFromSale)
        {
            return;
        }

        var current = CurrentLevelUpgrade;
        if (current.Level >= TopLevel)
        {
            return;
        }

        var price = current.PriceOfLevelUp;
        var nextLevel = UpgradeAnalytics.LevelNumber(current.Level + 1);
        if (price > GameData.GetMoney(MoneyType.Money))
        {
            if (!Ad.IsRewardedLoaded)
            {
                return;
            }

            ShowRewardedPurchase(nextLevel);
            return;
        }

        UpgradeAnalytics.Purchase("Upgrade Click", GetPrefsKey(), nextLevel);
        GameData.IncreaseMoney(-price, MoneyType.Money, true);
        IncreaseUpgradeLevel();
    }

    // The video's answer is made once; the level it reports is the one the video was shown for.
    private void ShowRewardedPurchase(string nextLevel)
    {
        rewardedLevel = nextLevel;
        Ad.ShowRewarded(onRewardedPurchase ??= OnRewardedPurchase);
    }

    // The rewarded purchase is granted whether or not the video was watched to the end.
    private void OnRewardedPurchase(bool completed)
    {
        if (StoredLevelIsTop())
        {
            return;
        }

        UpgradeAnalytics.Purchase("Upgrade Rewarded Click", GetPrefsKey(), rewardedLevel ?? string.Empty);
        IncreaseUpgradeLevel();
    }

    /// <summary>The record for the stored level, interpolated between the table rows around it.</summary>
    protected Upgrade GetCurrentUpgrade() => RecordAt(StoredLevel());

    private void Recompute() => currentLevelUpgrade = GetCurrentUpgrade();

    /// <summary>
    /// The records of every level of the table, made together the first time one is needed: a purchase then finds
    /// its new level's record made, instead of interpolating it.
    /// </summary>
    private void EnsureLevelRecords()
    {
        if (levelRecords != null)
        {
            return;
        }

        var first = FirstUpgrade.Level;
        var records = new Upgrade[Math.Max(0, TopLevel - first + 1)];
        for (var i = 0; i < records.Length; i++)
        {
            records[i] = data.Interpolate(first + i);
        }

        levelRecords = records;
    }

    // A video's answer or the bot's press may come after the spawner put the item at its top level: the table
    // has no level above it, so the check is made when the purchase completes, not only when it was asked for.
    private bool StoredLevelIsTop()
    {
        if (GameData.GetUpgradeLevel(GetPrefsKey(), TopLevel) < TopLevel)
        {
            return false;
        }

        Recompute();
        InvokeUIRefresh();
        return true;
    }

    private void IncreaseUpgradeLevel()
    {
        if (StoredLevelIsTop())
        {
            return;
        }

        var key = GetPrefsKey();
        if (GameData.GetUpgradeLevel(key, TopLevel) == 0)
        {
            GameData.SetUpgradeLevel(key, FirstUpgrade.Level + 1);
        }
        else
        {
            GameData.IncreaseUpgradeLevel(key);
        }

        Recompute();
        PublishLevel();
        LevelIncreased?.Invoke();
    }

    /// <summary>Whether <paramref name="newer"/> is a record of this same upgrade, so its stored level carries over.</summary>
    protected virtual bool IsSameUpgrade(UpgradeItemSettings newer) => newer.GetType() == data.GetType();

    private int StoredLevel() => Math.Max(GameData.GetUpgradeLevel(GetPrefsKey(), TopLevel), FirstUpgrade.Level);

    private void PublishLevel()
    {
        if (observedLevel != null)
        {
            observedLevel.Value = currentLevelUpgrade.Level;
        }
    }

    private void OnMoneyChange(double previous, double balance) => InvokeUIRefresh();

    private void OnLevelChange(int previous, int level)
    {
        if (isLevelLockedAtStart && !IsLevelLocked)
        {
            isLevelLockedAtStart = false;
            GameData.MoneyChange(MoneyType.Money).Changed += OnMoneyChange;
        }

        InvokeUIRefresh();
    }
}

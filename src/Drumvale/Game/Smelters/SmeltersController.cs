using Drumvale.Engine.Core;
using Drumvale.Game.Boosters;
using Drumvale.Game.Spawning;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game.Smelters;

/// <summary>
/// Gives every ore type in play a smelter, frees a smelter from a type that has run out, and passes the
/// game-speed booster and the speed meter on to the smelters. Types seen while the smelters are locked are
/// remembered and assigned at the unlock.
/// </summary>
public sealed class SmeltersController : Component
{
    [NotCloned]
    private readonly List<PieceListItem> activeTypes = [];

    [NotCloned]
    private Following? smeltersFollowing;

    [NotCloned]
    private IBoostmeter? subscribedBoostmeter;

    [NotCloned]
    private IBoostmeter? boostmeter;

    [NotCloned]
    private BoostersSettings? subscribedBoosters;

    [NotCloned]
    private List<Smelter> subscribedSmelters = [];

    // The smelters still free in an assignment, kept for the next one.
    [NotCloned]
    private readonly List<Smelter> freeSmelters = [];

    public IReadOnlyList<Smelter> Smelters { get; set; } = [];

    public PieceSpawner PieceSpawner { get; set; } = null!;

    /// <summary>The speed meter; one given while the controller runs is listened to at once.</summary>
    public IBoostmeter? Boostmeter
    {
        get => boostmeter;
        set
        {
            if (IsActiveAndEnabled && subscribedBoostmeter != null)
            {
                subscribedBoostmeter.MultiplierChange -= OnBoostmeterMultiplierChange;
                subscribedBoostmeter = null;
            }

            boostmeter = value;
            if (IsActiveAndEnabled && boostmeter != null)
            {
                subscribedBoostmeter = boostmeter;
                subscribedBoostmeter.MultiplierChange += OnBoostmeterMultiplierChange;
            }
        }
    }

    public BoostersSettings? BoostersSettings { get; set; }

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    public SmeltersSettings SmeltersSettings { get; set; } = null!;

    /// <summary>Types seen while the smelters are locked.</summary>
    public IReadOnlyList<PieceListItem> ActiveTypes => activeTypes;

    private bool IsUnlocked => UpgradeSettings.GetCurrentUpgrade(UpgradeType.SmeltersUnlock).Level > 0;

    public void Configure(
        IReadOnlyList<Smelter> smelters,
        PieceSpawner pieceSpawner,
        UpgradeSettings upgradeSettings,
        SmeltersSettings smeltersSettings,
        BoostersSettings? boostersSettings,
        IBoostmeter? boostmeter)
    {
        Smelters = smelters ?? throw new ArgumentNullException(nameof(smelters));
        PieceSpawner = pieceSpawner ?? throw new ArgumentNullException(nameof(pieceSpawner));
        UpgradeSettings = upgradeSettings ?? throw new ArgumentNullException(nameof(upgradeSettings));
        SmeltersSettings = smeltersSettings ?? throw new ArgumentNullException(nameof(smeltersSettings));
        BoostersSettings = boostersSettings;
        Boostmeter = boostmeter;
    }

    /// <summary>A booster started or ended: the game-speed booster quickens every melt; the income booster is not the smelters'.</summary>
    public void OnChangeBoosterTypeMultiplier(BoosterType boosterType, float multiplier, float time, bool isEnabled)
    {
        if (boosterType == BoosterType.MultiplierIncome)
        {
            return;
        }

        foreach (var smelter in Smelters)
        {
            smelter.SpeedMultiplier = multiplier;
        }
    }

    /// <summary>The speed meter's multiplier: a full meter gives every smelter its fastest rate.</summary>
    public void OnBoostmeterMultiplierChange(float multiplier)
    {
        var max = Boostmeter?.MaxSpeedMultiplier ?? 1f;

        // Every frame: indexed, as a foreach over the interface would box its enumerator.
        for (var i = 0; i < Smelters.Count; i++)
        {
            var smelter = Smelters[i];
            smelter.MeltTimeMultiplier = multiplier <= 1f || max <= 0f ? multiplier : smelter.MaxMultiplier * multiplier / max;
        }
    }

    /// <summary>The ore types in play changed.</summary>
    public void OnActivePieceTypesChange(IReadOnlyList<PieceListItem> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        if (!IsUnlocked)
        {
            // Indexed, as a foreach over the interface would box its enumerator at every purchase.
            for (var i = 0; i < types.Count; i++)
            {
                var type = types[i];
                if (!activeTypes.Contains(type))
                {
                    activeTypes.Add(type);
                }
            }

            return;
        }

        Assign(types);
    }

    protected override void OnEnable()
    {
        PieceSpawner.ActivePieceTypesChange += OnActivePieceTypesChange;
        subscribedSmelters = [.. Smelters];
        foreach (var smelter in subscribedSmelters)
        {
            smelter.PieceEnter += OnPieceEnter;
        }

        subscribedBoostmeter = Boostmeter;
        if (subscribedBoostmeter != null)
        {
            subscribedBoostmeter.MultiplierChange += OnBoostmeterMultiplierChange;
        }

        subscribedBoosters = BoostersSettings;
        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier += OnChangeBoosterTypeMultiplier;
        }

        if (!IsUnlocked)
        {
            smeltersFollowing ??= Follow(UpgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock).Level, OnSmeltersLevel);
        }
    }

    protected override void OnDisable()
    {
        PieceSpawner.ActivePieceTypesChange -= OnActivePieceTypesChange;
        foreach (var smelter in subscribedSmelters)
        {
            smelter.PieceEnter -= OnPieceEnter;
        }

        subscribedSmelters = [];
        if (subscribedBoostmeter != null)
        {
            subscribedBoostmeter.MultiplierChange -= OnBoostmeterMultiplierChange;
            subscribedBoostmeter = null;
        }

        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier -= OnChangeBoosterTypeMultiplier;
            subscribedBoosters = null;
        }
    }

    private void OnSmeltersLevel(int previous, int level)
    {
        if (level > 0)
        {
            OnSmeltersUnlock();
        }
    }

    // Heard once: the smelters stay unlocked. The types that spawn now come first: a retired type may keep a few
    // parts in play for good, and given a smelter ahead of them it would leave the ore that keeps coming none.
    private void OnSmeltersUnlock()
    {
        smeltersFollowing?.Release();
        smeltersFollowing = null;
        var spawning = PieceSpawner.ActivePieceTypes;
        var kept = spawning.ToList();
        kept.AddRange(activeTypes.Where(t => !spawning.Contains(t) && PieceSpawner.CountPieces(t.TypeID) > 0));
        Assign(kept);
    }


    // A smelter holding none of the new types is free; one still holding a retired type takes the new type
    // after it and goes on releasing the old one until that runs out. Types beyond the free smelters wait.
    private void Assign(IReadOnlyList<PieceListItem> types)
    {
        var free = freeSmelters;
        free.Clear();
        for (var i = 0; i < Smelters.Count; i++)
        {
            free.Add(Smelters[i]);
        }

        for (var t = 0; t < types.Count; t++)
        {
            var type = types[t];
            if (AnyHolds(Smelters, type.TypeID))
            {
                continue;
            }

            for (var f = 0; f < free.Count; f++)
            {
                var smelter = free[f];
                if (!HoldsAny(smelter, types))
                {
                    smelter.AddAllowedPieceTypeID(type.TypeID);
                    free.RemoveAt(f);
                    break;
                }
            }
        }

        free.Clear();
    }

    private static bool AnyHolds(IReadOnlyList<Smelter> smelters, int typeID)
    {
        for (var i = 0; i < smelters.Count; i++)
        {
            if (smelters[i].HasTypeID(typeID))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HoldsAny(Smelter smelter, IReadOnlyList<PieceListItem> types)
    {
        for (var i = 0; i < types.Count; i++)
        {
            if (smelter.HasTypeID(types[i].TypeID))
            {
                return true;
            }
        }

        return false;
    }

    private void OnPieceEnter(Smelter smelter, int pieceTypeID)
    {
        if (PieceSpawner.CountPieces(pieceTypeID) == smelter.FallingToSmelterPiecesAmount)
        {
            smelter.RemoveAllowedPieceTypeID(pieceTypeID);
        }
    }
}

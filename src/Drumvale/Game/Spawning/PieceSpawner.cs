using System.Collections;
using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Storage;
using Drumvale.Game.Art;
using Drumvale.Game.Bonuses;
using Drumvale.Game.Boosters;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Spawning;

/// <summary>
/// Feeds the ore line: on a steady rhythm it drops a whole piece of one of the active ore types out of a free side
/// of the funnel, now and then a rare piece instead, and counts the live pieces of each type. It is the one
/// factory of live pieces, so every piece and part is subscribed to the income and announced to the crushing.
/// </summary>
public sealed class PieceSpawner : Component, ISuspendable, IDisposable
{
    public const string RareOreReleasedKey = "RareOreReleased";

    private readonly float waitTime = 60f;

    [NotCloned]
    private readonly Dictionary<int, HashSet<Piece>> currentActivePieces = [];

    [NotCloned]
    private Dictionary<IReadOnlyList<Transform>, Reference<bool>> ballSpawnPositions = [];

    // Refilled in place at every purchase: nobody keeps the list past the change it is announced with.
    [NotCloned]
    private readonly List<PieceListItem> activePieceTypes = [];

    [NotCloned]
    private readonly List<PieceListItem> nextActivePieceTypes = [];

    // The rare-piece timer: a wait of a random length, then a rare piece due until one has dropped, round and round.
    [NotCloned]
    private Routine? spawnRarePieceRoutine;

    [NotCloned]
    private WaitForSeconds? rareWait;

    [NotCloned]
    private WaitWhile? whileSuspended;

    // One wait for every drop: the scheduler reads its seconds when it is yielded, so it is set anew each time.
    [NotCloned]
    private WaitForSeconds? spawnWait;

    [NotCloned]
    private BoostersSettings? subscribedBoosters;

    [NotCloned]
    private Following? bonusFollowing;

    private BonusView? bonusView;

    private bool isSuspended;
    private bool needToSpawnRarePiece;
    private float bonusBallSpawnSpeedMultiplier = 1f;
    private float ballSpawnSpeedMultiplier = 1f;
    private int ienumActivePieceTypes = -1;
    private bool shouldReleaseOre;

    /// <summary>A live piece or part was made.</summary>
    public event Action<Piece>? PieceSpawned;

    /// <summary>The ore types that spawn changed (highest first).</summary>
    public event Action<IReadOnlyList<PieceListItem>>? ActivePieceTypesChange;

    /// <summary>Drop points on the left side of the funnel.</summary>
    public IReadOnlyList<Transform> LeftSpawnPositions { get; set; } = [];

    public IReadOnlyList<Transform> RightSpawnPositions { get; set; } = [];

    public MoneyManager MoneyManager { get; set; } = null!;

    public FunnelController FunnelController { get; set; } = null!;

    /// <summary>Source of the game-speed booster; none while the boosters are not part of the scene.</summary>
    public BoostersSettings? BoostersSettings { get; set; }

    /// <summary>The "Boost!" button whose speed bonus quickens the drops.</summary>
    public BonusView? BonusView
    {
        get => bonusView;
        set
        {
            bonusView = value;
            bonusFollowing?.Release();
            bonusFollowing = value?.FollowBonus(this, OnBonusStateChange);
        }
    }

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    public PieceSettings PieceSettings { get; set; } = null!;

    /// <summary>The templates the ore list names.</summary>
    public PieceTemplates PieceTemplates { get; set; } = null!;

    public OreMaterials OreMaterials { get; set; } = new();

    /// <summary>Takes the ore data and the scene parts the spawner drops through; made before the spawner wakes.</summary>
    public void Configure(
        PieceSettings pieceSettings,
        PieceTemplates pieceTemplates,
        UpgradeSettings upgradeSettings,
        BoostersSettings? boostersSettings,
        MoneyManager moneyManager,
        FunnelController funnelController,
        IReadOnlyList<Transform> leftSpawnPositions,
        IReadOnlyList<Transform> rightSpawnPositions)
    {
        PieceSettings = pieceSettings;
        PieceTemplates = pieceTemplates;
        UpgradeSettings = upgradeSettings;
        BoostersSettings = boostersSettings;
        MoneyManager = moneyManager;
        FunnelController = funnelController;
        LeftSpawnPositions = leftSpawnPositions;
        RightSpawnPositions = rightSpawnPositions;
    }

    /// <summary>The ore types that spawn now, highest first.</summary>
    public IReadOnlyList<PieceListItem> ActivePieceTypes => activePieceTypes;

    public bool IsSuspended => isSuspended;

    /// <summary>Seconds between two drops: the upgrade's interval, quickened by the booster and the bonus, never below the minimum.</summary>
    private float PieceSpawnTime =>
        MathF.Max((float)UpgradeSettings.GetCurrentUpgrade(UpgradeType.PieceSpawnInterval).Value / ballSpawnSpeedMultiplier / bonusBallSpawnSpeedMultiplier, PieceSettings.MinPieceSpawnTime);

    private static bool RareOreReleased
    {
        get => bool.TryParse(Preferences.GetString(RareOreReleasedKey, "false"), out var released) && released;
        set => Preferences.SetString(RareOreReleasedKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Live counted pieces of that ore type.</summary>
    public int CountPieces(int typeID) => currentActivePieces.TryGetValue(typeID, out var pieces) ? pieces.Count : 0;

    public void Suspend() => isSuspended = true;

    public void Resume() => isSuspended = false;

    /// <summary>
    /// The live-piece factory: a copy of <paramref name="template"/> from the pool, subscribed to the income,
    /// counted under its ore type when <paramref name="countPiece"/> is set, and announced.
    /// </summary>
    public Piece CreatePiece(Piece template, Material? material, int typeID, MoneyType moneyType, bool isRare, bool enableRigidbody, bool countPiece)
    {
        ArgumentNullException.ThrowIfNull(template);
        var piece = ObjectPool.PullOrCreate(template);

        MoneyManager.Subscribe(piece);
        if (countPiece)
        {
            piece.PieceDestroyed += OnCountedPieceDestroyed;
        }

        piece.Initialize(isRare, typeID, template.HealthMultiplier, template.Parent, material, enableRigidbody);
        piece.MoneyType = moneyType;
        if (countPiece)
        {
            if (!currentActivePieces.TryGetValue(piece.TypeID, out var pieces))
            {
                pieces = [];
                currentActivePieces[piece.TypeID] = pieces;
            }

            pieces.Add(piece);
        }

        PieceSpawned?.Invoke(piece);
        return piece;
    }

    /// <summary>A part of a crushed piece, where the piece was, with its share of the piece's value and the piece's remaining health.</summary>
    public Piece CreatePiecePart(Piece template, Piece initialPiece, bool enableRigidbody)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(initialPiece);
        var part = CreatePiece(template, initialPiece.Material, initialPiece.TypeID, initialPiece.MoneyType, initialPiece.IsRare, enableRigidbody, countPiece: true);
        part.Position = initialPiece.Position;
        part.Rotation = initialPiece.Rotation;
        part.Cost = initialPiece.Cost / initialPiece.HealthMultiplier * template.HealthMultiplier;
        part.InitialHealth = part.Health;
        part.Health = initialPiece.Health;
        return part;
    }

    /// <summary>A whole piece of <paramref name="pieceType"/>, or a rare piece in its place when one is due.</summary>
    public Piece CreatePiece(PieceListItem pieceType, IReadOnlyList<PieceListItem> activePieceTypes)
    {
        ArgumentNullException.ThrowIfNull(pieceType);
        ArgumentNullException.ThrowIfNull(activePieceTypes);
        var rares = UpgradeSettings.RarePieceUpgrades;
        if ((shouldReleaseOre || needToSpawnRarePiece) && rares.Count > 0)
        {
            var rare = rares[0];
            for (var i = 1; i < rares.Count; i++)
            {
                if (rares[i].CurrentLevelUpgrade.Value > rare.CurrentLevelUpgrade.Value)
                {
                    rare = rares[i];
                }
            }

            var top = TopValue(activePieceTypes);
            if (shouldReleaseOre)
            {
                RareOreReleased = true;
                shouldReleaseOre = false;
            }

            needToSpawnRarePiece = false;
            var rarePiece = CreatePiece(PieceTemplates.Get(rare.Piece), OreMaterials.For(rare.PieceMaterial), rare.TypeID, rare.MoneyType, isRare: true, enableRigidbody: true, countPiece: true);
            rarePiece.Cost = rare.PieceCost;
            rarePiece.Health = rarePiece.InitialHealth = top * rare.PieceHealthMultiplier;
            return rarePiece;
        }

        var piece = CreatePiece(PieceTemplates.Get(pieceType.Piece), OreMaterials.For(pieceType.PieceMaterial), pieceType.TypeID, pieceType.MoneyType, isRare: false, enableRigidbody: true, countPiece: true);
        piece.Cost = pieceType.CurrentLevelUpgrade.Value;
        piece.InitialHealth = piece.Health;
        return piece;
    }

    /// <summary>A booster started or ended: the game-speed booster quickens the drops; the income booster is not the spawner's.</summary>
    public void OnBoosterChange(BoosterType boosterType, float multiplier, float time, bool isEnabled)
    {
        switch (boosterType)
        {
            case BoosterType.MultiplierIncome:
                break;
            case BoosterType.GameSpeed:
                ballSpawnSpeedMultiplier = multiplier;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(boosterType), boosterType, null);
        }
    }

    /// <summary>The speed bonus started (with its spawn-rate multiplier) or ended.</summary>
    public void OnSpeedBonusChange(bool isEnabled, float spawnAmountMultiplier) =>
        bonusBallSpawnSpeedMultiplier = isEnabled ? spawnAmountMultiplier : 1f;

    protected override void Awake()
    {
        if (!RareOreReleased)
        {
            StartRoutine(AllowRareOreAfter(waitTime));
        }

        spawnRarePieceRoutine = StartRoutine(RarePieceTimer(PieceSettings.RarePieceSpawnSeconds));
        whileSuspended = new WaitWhile(() => isSuspended);
    }

    protected override void OnEnable()
    {
        foreach (var item in UpgradeSettings.PiecesUpgrades)
        {
            item.LevelIncreased += OnPieceLevelIncrease;
        }

        subscribedBoosters = BoostersSettings;
        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier += OnBoosterChange;
        }
    }

    protected override void Start() => StartRoutine(SpawnLoop());

    protected override void OnDisable()
    {
        foreach (var item in UpgradeSettings.PiecesUpgrades)
        {
            item.LevelIncreased -= OnPieceLevelIncrease;
        }

        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier -= OnBoosterChange;
            subscribedBoosters = null;
        }

        StopRoutine(spawnRarePieceRoutine);
        StopAllRoutines();
        PieceSpawned = null;
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>Ends the rare-piece timer for good; destroying the component does it.</summary>
    public void Dispose()
    {
        StopRoutine(spawnRarePieceRoutine);
        spawnRarePieceRoutine = null;
    }

    /// <summary>
    /// Recomputes the active ore types: the highest unlocked ones, at most as many as may spawn at once. Ores that
    /// fell out of that window below it are retired at their top level.
    /// </summary>
    private void OnPieceLevelIncrease()
    {
        for (var i = 0; i < activePieceTypes.Count; i++)
        {
            activePieceTypes[i].IsActiveInGame = false;
        }

        var ores = UpgradeSettings.PiecesUpgrades;
        var active = nextActivePieceTypes;
        active.Clear();
        for (var i = ores.Count - 1; i >= 0 && active.Count < PieceSettings.MaxPieceTypesSpawn; i--)
        {
            if (ores[i].CurrentLevelUpgrade.Level > 0)
            {
                active.Add(ores[i]);
            }
        }

        if (active.Count == 0)
        {
            throw new InvalidOperationException("No ore type is unlocked: the first ore's table must start at level 1.");
        }

        for (var i = 0; i < active.Count; i++)
        {
            active[i].IsActiveInGame = true;
        }

        var lowest = IndexOf(ores, active[^1]);
        for (var i = 0; i < lowest; i++)
        {
            ores[i].SetMaxLevel();
        }

        activePieceTypes.Clear();
        activePieceTypes.AddRange(active);
        ienumActivePieceTypes = -1;
        ActivePieceTypesChange?.Invoke(activePieceTypes);
    }

    private void OnBonusStateChange(Bonus bonus, bool isEnabled)
    {
        if (bonus.BonusType == BonusType.SpeedBoost)
        {
            OnSpeedBonusChange(isEnabled, bonus.SpawnAmountMultiplier);
        }
    }

    private IEnumerator SpawnLoop()
    {
        OnPieceLevelIncrease();
        ballSpawnPositions = new Dictionary<IReadOnlyList<Transform>, Reference<bool>>
        {
            [LeftSpawnPositions] = FunnelController.IsLeftTouching,
            [RightSpawnPositions] = FunnelController.IsRightTouching,
        };

        while (IsActiveAndEnabled)
        {
            if (isSuspended)
            {
                yield return whileSuspended;
            }

            ienumActivePieceTypes = (ienumActivePieceTypes + 1) % activePieceTypes.Count;
            var pieceType = activePieceTypes[ienumActivePieceTypes];
            var side = DictUtils.Random(ballSpawnPositions);
            if (!side.Value.Value)
            {
                var piece = CreatePiece(pieceType, activePieceTypes);
                piece.SceneObject.Layer = Layer.JustSpawnedPieces;
                piece.Position = side.Key.Random().Position;
                piece.Rotation = QuaternionUtils.Random();
            }

            spawnWait ??= new WaitForSeconds(0f);
            spawnWait.Seconds = PieceSpawnTime;
            yield return spawnWait;
        }
    }

    private IEnumerator AllowRareOreAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        shouldReleaseOre = true;
    }

    /// <summary>
    /// One routine for good, so a round starts no routine or wait of its own. It draws the same random lengths at
    /// the same moments as a delay followed by a wait for the drop would: a round's wait is drawn in the frame the
    /// previous rare piece was found dropped, and counts from then.
    /// </summary>
    private IEnumerator RarePieceTimer(System.Numerics.Vector2 range)
    {
        rareWait ??= new WaitForSeconds(0f);
        while (true)
        {
            rareWait.Seconds = RandomSource.Range(range.X, range.Y);
            yield return rareWait;
            needToSpawnRarePiece = true;
            while (needToSpawnRarePiece)
            {
                yield return null;
            }
        }
    }

    private void OnCountedPieceDestroyed(Piece piece)
    {
        if (currentActivePieces.TryGetValue(piece.TypeID, out var pieces))
        {
            // An ore type's set stays when its last piece goes: the line empties and refills it all the time.
            pieces.Remove(piece);
        }
    }

    /// <summary>The highest current value among the ore types, without LINQ's boxed enumerator.</summary>
    private static double TopValue(IReadOnlyList<PieceListItem> types)
    {
        if (types.Count == 0)
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }

        var top = types[0].CurrentLevelUpgrade.Value;
        for (var i = 1; i < types.Count; i++)
        {
            var value = types[i].CurrentLevelUpgrade.Value;
            if (value > top || double.IsNaN(top))
            {
                top = value;
            }
        }

        return top;
    }

    private static int IndexOf(IReadOnlyList<PieceListItem> list, PieceListItem item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}

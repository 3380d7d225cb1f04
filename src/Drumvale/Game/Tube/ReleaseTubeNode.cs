using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Audio;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Tube;

/// <summary>
/// The last node over a smelter. Arriving parts go back to the pool and are kept as a counter, in units of the
/// smallest part; on request of its smelter the node drops fresh parts of the smelter's ore type, one share of a
/// bar each. The shown counter is kept across runs under the node's name.
/// </summary>
public sealed class ReleaseTubeNode : TubeNode
{
    public const string StoredAmountKeySuffix = "accumulatedPiecesAmount";

    private const float SoundFadeInTime = 0.15f;
    private const float SoundFadeOutTime = 0.25f;
    private const float SoundTailTime = 0.5f;

    [NotCloned]
    private List<Piece> currentRequiredPiecePartsPrefabs = [];

    private int requiredPieces;
    private int currentRequiredTypeID;
    private float accumulatedPiecesAmount;
    private float accumulatedBarsAmountVisualized;
    private float lastDeltaDelay;
    private bool isIdAdded;

    [NotCloned]
    private PieceListItem? currentPieceListItem;

    private Tween stopSoundDelayedRoutine;

    [NotCloned]
    private AudioSourceListener? sound;

    // Set while one release step runs: whether one of its releases has already happened.
    private bool releasedDuringStep;

    public event Action<Piece>? PieceReleased;

    public TextMesh? AccumulatedMoneyAmountText { get; set; }

    /// <summary>The bar icon, tinted with the colour of the ore type being released.</summary>
    public SpriteRenderer? BarSpriteRenderer { get; set; }

    public PieceSpawner PieceSpawner { get; set; } = null!;

    public PieceTemplates PieceTemplates { get; set; } = null!;

    public SoundSettings? SoundSettings { get; set; }

    public SoundType SoundType { get; set; } = SoundType.OreFallToSmelters1;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    public SmeltersSettings SmeltersSettings { get; set; } = null!;

    /// <summary>Stored parts, in smallest-part units, not yet promised to a release.</summary>
    public float AccumulatedPiecesAmount => accumulatedPiecesAmount;

    /// <summary>Stored parts as shown, still counting releases that are scheduled but not made.</summary>
    public float AccumulatedBarsAmountVisualized
    {
        get => accumulatedBarsAmountVisualized;
        private set
        {
            accumulatedBarsAmountVisualized = value;
            if (AccumulatedMoneyAmountText != null)
            {
                AccumulatedMoneyAmountText.Value = ShownBars.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Whole bars' worth of stored parts.</summary>
    public long ShownBars => (long)MathF.Floor(MathF.Max(accumulatedBarsAmountVisualized / OreForOneBarAmount, 0f));

    /// <summary>Parts the smelter still waits for.</summary>
    public int RequiredPieces => requiredPieces;

    /// <summary>True once the node knows its ore type and has read its stored counter.</summary>
    public bool IsTyped => isIdAdded;

    public int CurrentRequiredTypeID
    {
        get => currentRequiredTypeID;
        set => SetRequiredType(value);
    }

    /// <summary>The key the shown counter is stored under.</summary>
    public string StoredAmountKey => Name + StoredAmountKeySuffix;

    /// <summary>Smallest parts that make one bar's worth.</summary>
    private float OreForOneBarAmount => SmeltersSettings.OreForOneBarAmount * currentRequiredPiecePartsPrefabs.Count;

    public void Configure(
        TubeSettings tubeSettings,
        SmeltersSettings smeltersSettings,
        UpgradeSettings upgradeSettings,
        PieceSpawner pieceSpawner,
        PieceTemplates pieceTemplates,
        TextMesh? accumulatedMoneyAmountText,
        SpriteRenderer? barSpriteRenderer,
        SoundSettings? soundSettings,
        SoundType soundType)
    {
        ConfigureNode(tubeSettings);
        SmeltersSettings = smeltersSettings;
        UpgradeSettings = upgradeSettings;
        PieceSpawner = pieceSpawner;
        PieceTemplates = pieceTemplates;
        AccumulatedMoneyAmountText = accumulatedMoneyAmountText;
        BarSpriteRenderer = barSpriteRenderer;
        SoundSettings = soundSettings;
        SoundType = soundType;
    }

    public void SetRequiredPieces(int requiredAmount, float deltaDelay)
    {
        lastDeltaDelay = deltaDelay;
        requiredPieces = requiredAmount;
        if (deltaDelay <= 0f)
        {
            deltaDelay = SmeltersSettings.PiecesFallDelay;
        }

        if (isIdAdded)
        {
            ReleaseStep(deltaDelay);
        }
    }

    public override void AddPiece(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        AccumulatedBarsAmountVisualized += 1f;
        accumulatedPiecesAmount += 1f;
        piece.Push(false);
        if (isIdAdded)
        {
            ReleaseStep(lastDeltaDelay);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        sound = SoundSettings?.GetAudioSource(SoundType);
    }

    protected override void OnDestroy()
    {
        // A node that never learnt its type never read its counter: writing its zero would wipe a stored one.
        if (isIdAdded)
        {
            Preferences.SetFloat(StoredAmountKey, accumulatedBarsAmountVisualized);
        }
    }

    private void SetRequiredType(int value)
    {
        currentRequiredTypeID = value;
        var item = UpgradeSettings.PiecesUpgrades.First(p => p.TypeID == value);
        var c = item.PieceMaterial.Color;
        var m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (BarSpriteRenderer != null && m > 0f)
        {
            BarSpriteRenderer.Color = new Color(c.R / m, c.G / m, c.B / m, 1f);
        }

        currentPieceListItem = item;
        currentRequiredPiecePartsPrefabs = PieceTemplates.Get(item.Piece).GetAllNotBreakablePieces();
        if (!isIdAdded)
        {
            var stored = StoredValues.ReadFloat(StoredAmountKey, 0f, 0f, float.MaxValue);
            accumulatedPiecesAmount = stored;
            AccumulatedBarsAmountVisualized = stored;
            isIdAdded = true;
        }
    }

    private void ReleaseStep(float d)
    {
        var p = SmeltersSettings.SmallOrePartsForOneBareAmont;
        var k = SmeltersSettings.OreForOneBarAmount;
        var l = currentRequiredPiecePartsPrefabs.Count;
        var pieceCost = currentPieceListItem!.CurrentLevelUpgrade.Value / p;
        var n = (int)MathF.Truncate(MathF.Min(accumulatedPiecesAmount, requiredPieces));
        var consumed = MathF.Min(accumulatedPiecesAmount, k * (requiredPieces / p * l));
        accumulatedPiecesAmount -= consumed;
        var perPiece = n >= 1 ? consumed / n : 0f;
        requiredPieces -= n;

        releasedDuringStep = false;
        for (var i = 1; i <= n; i++)
        {
            // A release due now happens within this call, so the sound below hears of it.
            if (i * d <= 0f)
            {
                Release(pieceCost, perPiece);
            }
            else
            {
                this.After(i * d, () => Release(pieceCost, perPiece));
            }
        }

        if (sound != null && releasedDuringStep)
        {
            if (sound.IsPlaying)
            {
                stopSoundDelayedRoutine.Stop();
            }
            else
            {
                sound.Play(SoundFadeInTime, loop: false);
            }

            var playing = sound;
            stopSoundDelayedRoutine = this.After((n + 1) * d + SoundTailTime, () => playing.Stop(SoundFadeOutTime, null));
        }

        releasedDuringStep = false;
    }

    private void Release(double pieceCost, float perPiece)
    {
        var template = currentRequiredPiecePartsPrefabs.Random();
        var item = currentPieceListItem!;
        var piece = PieceSpawner.CreatePiece(template, PieceSpawner.OreMaterials.For(item.PieceMaterial), currentRequiredTypeID, MoneyType.Money, isRare: false, enableRigidbody: false, countPiece: true);
        piece.Cost = pieceCost;
        piece.Rotation = QuaternionUtils.Random();
        piece.Position = Position.SetZ(0f);
        releasedDuringStep = true;
        AccumulatedBarsAmountVisualized -= perPiece;

        piece.SceneObject.Layer = Layer.PiecesInTube;
        piece.Rigidbody.IsKinematic = true;
        piece.Collider.Enabled = false;
        PieceReleased?.Invoke(piece);
    }
}

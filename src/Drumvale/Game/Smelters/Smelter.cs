/*
 * Runs one furnace as a cycle of order, fall, melt and drop. Start places the first order; the
 * release node's PieceReleased event then brings parts to OnPieceReleased, whose fall tween ends
 * in Enter, and Enter starts Melt once a batch is complete. MeltClock times the melt and calls
 * EndMelt, which drops the bar and checks again for parts to order or melt. Alongside,
 * RequestCheck, WaitToOrder, OrderAfter and Issue time the next order from the melt time and the
 * fall time. The part counters and the shared melt multiplier tie the two chains together.
 */
using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Audio;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Game.Tube;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Smelters;

/// <summary>
/// A furnace under its release node. It asks the node for a bar's worth of parts, lets each fall into its mouth,
/// and melts every full batch into a bar worth the parts times the bar-cost upgrade, while its wheel turns, its
/// core glows and a bar forms in its window. The next batch is ordered during a melt, to land as the melt ends.
/// </summary>
public sealed class Smelter : Component, IDisposable
{
    private const float StartDelay = 0.25f;
    private const float SoundFadeTime = 0.25f;
    private const float BarYaw = -16.5f;

    /// <summary>
    /// Size of the latest order, 0 until the first one is placed. RequestCheck orders no more while
    /// the parts inside exceed it.
    /// </summary>
    private int requiredAmount;
    private int piecesInSmelterAmount;
    /// <summary>
    /// Parts released but not yet balanced by a follow-up order: it rises with each release and
    /// drops by a whole batch in Issue. FallingToSmelterPiecesAmount rises with it but drops as
    /// each part lands, so the two differ for much of a cycle and can't stand in for each other.
    /// </summary>
    private int piecesFallingToSmelter;
    private double currentCost;
    private float speedMultiplier = 1f;
    /// <summary>
    /// Gap between released parts, handed to the node with each follow-up order. Issue shortens it
    /// when melts run fast, and RequestCheck uses it to estimate how long a batch takes to arrive.
    /// </summary>
    private float currentFallDelta;
    private float meltTimeMultiplier = 1f;
    private float distanceToReleaseTube;
    private float timeToEndCurrentMelting;
    private float initialInnerBarYlocalPos;
    private float innerBarLength;
    private bool isMelting;
    private bool isRequestingOre;

    [NotCloned]
    private Routine? requestNewOreDelayedRoutine;

    [NotCloned]
    private Routine? requestNewOreDelayedInnerRoutine;

    [NotCloned]
    private Material? currentMaterial;

    [NotCloned]
    private AudioSourceListener? sound;

    [NotCloned]
    private List<int> allowedPieceTypeIDs = [];

    /// <summary>
    /// A shared object rather than a plain float: the running melt's clock, wheel and inner bar
    /// hold this same reference and read its Value as they go, so a speed change reaches them in
    /// mid-melt. Replacing the object during a melt would leave them on the old speed.
    /// </summary>
    [NotCloned]
    private Reference<float>? combinedMeltMultiplier;

    private Tween wheelLoop;
    private Tween glowLoop;
    private Tween innerBarTween;

    /// <summary>
    /// The node Awake subscribed to, kept because TubeNode can be set again later; OnDestroy must
    /// unsubscribe from this one.
    /// </summary>
    [NotCloned]
    private ReleaseTubeNode? subscribedNode;

    /// <summary>A part fell in: this smelter, and the part's ore type.</summary>
    public event Action<Smelter, int>? PieceEnter;

    /// <summary>A bar left the smelter.</summary>
    public event Action<Bar>? BarDropped;

    public Transform? SmelterWheel { get; set; }

    public Bar BarPrefab { get; set; } = null!;

    public ReleaseTubeNode TubeNode { get; set; } = null!;

    /// <summary>The node just upstream of the release node, which lets through only this smelter's types.</summary>
    public TubeNode TubeNodeRestrictedByType { get; set; } = null!;

    public MoneyManager MoneyManager { get; set; } = null!;

    public Renderable? Glow { get; set; }

    /// <summary>
    /// Optional, like the wheel, glow, inner bar and sound: a melt runs the same without them, as
    /// each use checks for null.
    /// </summary>
    public ParticleSystem? SmelterParticleSystem { get; set; }

    /// <summary>The bar that forms in the smelter's window during a melt.</summary>
    public SpriteRenderer? InnerBarSpriteRenderer { get; set; }

    public SmelterUpgrades SmelterUpgrades { get; set; } = null!;

    public SoundSettings? SoundSettings { get; set; }

    public SmeltersSettings SmeltersSettings { get; set; } = null!;

    public SoundType SoundType { get; set; } = SoundType.SmeltersWork1;

    /// <summary>Parts released for this smelter and not yet inside it.</summary>
    public int FallingToSmelterPiecesAmount { get; private set; }

    /// <summary>The fastest rate a melt may run at.</summary>
    public float MaxMultiplier => CurrentBarMeltTime / SmeltersSettings.MinBarMeltTime;

    /// <summary>From the speed meter.</summary>
    public float MeltTimeMultiplier
    {
        get => meltTimeMultiplier;
        set
        {
            meltTimeMultiplier = value;
            SetCombinedMeltMultiplier();
        }
    }

    /// <summary>From the game-speed booster.</summary>
    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set
        {
            speedMultiplier = value;
            SetCombinedMeltMultiplier();
        }
    }

    /// <summary>The rate of the melt clock.</summary>
    public float Multiplier => combinedMeltMultiplier?.Value ?? 1f;

    public bool IsMelting => isMelting;

    public bool IsRequestingOre => isRequestingOre;

    /// <summary>Parts inside, not yet melted.</summary>
    public int PiecesInSmelterAmount => piecesInSmelterAmount;

    /// <summary>Real seconds left of the running melt; 0 when idle.</summary>
    public float TimeToEndCurrentMelting => timeToEndCurrentMelting;

    /// <summary>The value of the parts inside since the last melt started.</summary>
    public double CurrentCost => currentCost;

    /// <summary>The value of the batch melting now; 0 when idle.</summary>
    public double MeltingCost { get; private set; }

    public IReadOnlyList<int> AllowedPieceTypeIDs => allowedPieceTypeIDs;

    /// <summary>Seconds a part takes to fall from the release node into the mouth.</summary>
    public float PieceFallTime
    {
        get
        {
            // Free fall from rest over distance d solves 0.5·g·t² - d = 0. With gravity -9.81 and
            // d = 4.905 the roots are 1 and -1, and the positive one, 1 second, is the answer.
            var roots = MathUtils.SolveSquareEquation(-0.5 * Engine.Physics.Physics.Gravity.Y, 0, -distanceToReleaseTube);
            foreach (var root in roots)
            {
                if (root > 0)
                {
                    return (float)root;
                }
            }

            // Reached when no root is positive, as when the distance is still 0 because
            // StartRequesting has not measured it yet.
            return 0f;
        }
    }

    /// <summary>
    /// Read afresh from the upgrade at each call and never below the settings' minimum, which keeps
    /// MaxMultiplier from falling under 1. A running melt keeps the time it started with; an
    /// upgrade shortens the next one.
    /// </summary>
    private float CurrentBarMeltTime => MathF.Max(SmeltersSettings.MinBarMeltTime, (float)SmelterUpgrades.GetCurrentUpgrade(SmelterUpgradeType.BarMeltTime).Value);

    private int PartsPerBar => SmeltersSettings.SmallOrePartsForOneBareAmont;

    /// <summary>
    /// Has to run, or the same properties be set, before Awake, which reads the settings and both
    /// nodes. The first six arguments are required and throw on null; the rest may be left out.
    /// </summary>
    public void Configure(
        SmeltersSettings smeltersSettings,
        SmelterUpgrades smelterUpgrades,
        Bar barPrefab,
        ReleaseTubeNode tubeNode,
        TubeNode tubeNodeRestrictedByType,
        MoneyManager moneyManager,
        Transform? smelterWheel = null,
        Renderable? glow = null,
        ParticleSystem? smelterParticleSystem = null,
        SpriteRenderer? innerBarSpriteRenderer = null,
        SoundSettings? soundSettings = null,
        SoundType soundType = SoundType.SmeltersWork1)
    {
        SmeltersSettings = smeltersSettings ?? throw new ArgumentNullException(nameof(smeltersSettings));
        SmelterUpgrades = smelterUpgrades ?? throw new ArgumentNullException(nameof(smelterUpgrades));
        BarPrefab = barPrefab ?? throw new ArgumentNullException(nameof(barPrefab));
        TubeNode = tubeNode ?? throw new ArgumentNullException(nameof(tubeNode));
        TubeNodeRestrictedByType = tubeNodeRestrictedByType ?? throw new ArgumentNullException(nameof(tubeNodeRestrictedByType));
        MoneyManager = moneyManager ?? throw new ArgumentNullException(nameof(moneyManager));
        SmelterWheel = smelterWheel;
        Glow = glow;
        SmelterParticleSystem = smelterParticleSystem;
        InnerBarSpriteRenderer = innerBarSpriteRenderer;
        SoundSettings = soundSettings;
        SoundType = soundType;
    }

    public bool HasTypeID(int typeID) => allowedPieceTypeIDs.Contains(typeID);

    public void AddAllowedPieceTypeID(int id)
    {
        allowedPieceTypeIDs.Add(id);
        // The node is asked for the type that has been in the list longest. Adding 3 and then 5
        // keeps it on 3; removing 3 moves it to 5.
        TubeNode.CurrentRequiredTypeID = allowedPieceTypeIDs[0];
        TubeNodeRestrictedByType.AddAllowedPieceTypeID(id);
    }

    public void RemoveAllowedPieceTypeID(int id)
    {
        allowedPieceTypeIDs.Remove(id);
        // With no type left there is no first entry to read, so the node keeps the last type it
        // was given.
        if (allowedPieceTypeIDs.Count > 0)
        {
            TubeNode.CurrentRequiredTypeID = allowedPieceTypeIDs[0];
        }

        TubeNodeRestrictedByType.RemoveAllowedPieceTypeID(id);
    }

    /// <summary>Drops every type of which nothing is left but this smelter's falling parts.</summary>
    public void RemoveUnusedPieceTypeID(Spawning.PieceSpawner pieceSpawner)
    {
        ArgumentNullException.ThrowIfNull(pieceSpawner);
        // Walks a copy, because RemoveAllowedPieceTypeID changes the list and would break the
        // enumeration.
        foreach (var id in allowedPieceTypeIDs.ToArray())
        {
            if (pieceSpawner.CountPieces(id) == FallingToSmelterPiecesAmount)
            {
                RemoveAllowedPieceTypeID(id);
            }
        }
    }

    /// <summary>Stops the wheel of a running melt.</summary>
    public void Dispose() => wheelLoop.Stop();

    protected override void Awake()
    {
        sound = SoundSettings?.GetAudioSource(SoundType);
        TubeNodeRestrictedByType.IsRestrictedByType = true;
        // Clears the list, so types have to be added after Awake to count.
        allowedPieceTypeIDs = [];
        if (InnerBarSpriteRenderer != null)
        {
            var bar = InnerBarSpriteRenderer.Transform;
            // The resting height must be read before the bar is moved, since EmptyInnerBarY is
            // worked out from it and from the length.
            initialInnerBarYlocalPos = bar.LocalPosition.Y;
            innerBarLength = DrawnHeight(InnerBarSpriteRenderer) * bar.LocalScale.Y;
            bar.LocalPosition = bar.LocalPosition with { Y = EmptyInnerBarY };
        }

        combinedMeltMultiplier = new Reference<float>(1f);
        speedMultiplier = 1f;
        meltTimeMultiplier = 1f;
        currentFallDelta = SmeltersSettings.PiecesFallDelay;
        subscribedNode = TubeNode;
        subscribedNode.PieceReleased += OnPieceReleased;
    }

    protected override void Start() => StartRoutine(StartRequesting());

    protected override void OnDestroy()
    {
        if (subscribedNode != null)
        {
            subscribedNode.PieceReleased -= OnPieceReleased;
        }

        Dispose();
    }

    /// <summary>
    /// The idle position, one bar length above the resting one. With a rest at 1 and a length of
    /// 0.5 the bar waits at 1.5 and slides down to 1 during the melt.
    /// </summary>
    private float EmptyInnerBarY => initialInnerBarYlocalPos + innerBarLength;

    /// <summary>
    /// A simple sprite is drawn at its own size, other modes at the renderer's size. A simple
    /// renderer without a sprite counts as 0 high.
    /// </summary>
    private static float DrawnHeight(SpriteRenderer sprite) =>
        sprite.DrawMode == SpriteDrawMode.Simple ? sprite.Sprite?.Size.Y ?? 0f : sprite.Size.Y;

    private IEnumerator StartRequesting()
    {
        yield return new WaitForSeconds(StartDelay);
        // PieceFallTime and the landing point both depend on this distance, so it is measured
        // before the first order can release a part. That order passes a gap of 0; later ones pass
        // currentFallDelta.
        distanceToReleaseTube = TubeNode.Position.Y - Transform.Position.Y;
        requiredAmount = PartsPerBar;
        TubeNode.SetRequiredPieces(PartsPerBar, 0f);
    }

    private void OnPieceReleased(Piece piece)
    {
        piecesFallingToSmelter++;
        FallingToSmelterPiecesAmount++;
        var node = TubeNode.Position;
        // The landing point lies straight below the node at the smelter's height, on the z = 0
        // plane; the smelter's own X plays no part.
        var mouth = new Vector3(node.X, node.Y - distanceToReleaseTube, 0f);
        piece.MoveTo(piece.Rigidbody, mouth, PieceFallTime).WithCurve(SmeltersSettings.OreFallCurve).OnEnd(() => Enter(piece));
        // Called for each part but passes only when a full batch is out. With 10 parts a bar, the
        // first nine releases change nothing and the tenth schedules the next order.
        RequestCheck();
    }

    private void Enter(Piece piece)
    {
        // The first part into an empty smelter sets the material; parts that join it do not change
        // it.
        if (piecesInSmelterAmount == 0)
        {
            currentMaterial = piece.Material;
        }

        currentCost += piece.Cost;
        piecesInSmelterAmount++;
        // Everything needed from the part is read before Push gives it up. The falling count is
        // lowered before PieceEnter so listeners see it settled, and MeltCheck comes last so they
        // hear of the part before the melt it may start.
        var typeID = piece.TypeID;
        piece.Push(false);
        FallingToSmelterPiecesAmount--;
        PieceEnter?.Invoke(this, typeID);
        MeltCheck();
    }

    private void MeltCheck()
    {
        if (piecesInSmelterAmount >= PartsPerBar && !isMelting)
        {
            Melt();
        }
    }

    private void Melt()
    {
        if (isMelting)
        {
            return;
        }

        isMelting = true;
        // Takes the value of everything inside, while only one batch leaves the count. A part
        // beyond the batch pays into this bar and still fills a place in the next, so its value is
        // counted once.
        var cost = currentCost;
        MeltingCost = cost;
        currentCost = 0;
        piecesInSmelterAmount -= PartsPerBar;
        var multiplier = combinedMeltMultiplier!;

        if (SmelterWheel != null)
        {
            // A quarter turn a second of the melt clock, for as long as the melt lasts.
            var wheel = SmelterWheel;
            var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            wheelLoop.Stop();
            wheelLoop = this.Loop(() => this.RotateTo(wheel, wheel.Rotation * quarterTurn, 1f).WithSpeed(() => multiplier.Value));
        }

        if (Glow != null)
        {
            var glow = Glow;
            var curve = SmeltersSettings.GlowCurve;
            glowLoop.Stop();
            // Fades to the curve's first value, or to 1 for an empty curve, so the loop picks up
            // without a jump. The isMelting test keeps the loop from starting once the melt is
            // over. Unlike the wheel, the glow ignores the melt multiplier.
            glowLoop = this.FadeTo(glow, curve.Length > 0 ? curve[0].Value : 1f, SmeltersSettings.StartGlowTime).OnEnd(() =>
            {
                if (isMelting)
                {
                    // Each second the glow follows the curve once (its alpha is the curve's value).
                    glowLoop = this.Loop(() =>
                    {
                        glow.Alpha = 0f;
                        return this.FadeTo(glow, 1f, 1f).WithCurve(curve);
                    });
                }
            });
        }

        SmelterParticleSystem?.Play();
        sound?.Play(SoundFadeTime, loop: true);

        var barMeltTime = CurrentBarMeltTime;
        if (InnerBarSpriteRenderer != null)
        {
            var bar = InnerBarSpriteRenderer.Transform;
            bar.LocalPosition = bar.LocalPosition with { Y = EmptyInnerBarY };
            innerBarTween.Stop();
            innerBarTween = this.MoveLocalTo(bar, bar.LocalPosition with { Y = initialInnerBarYlocalPos }, barMeltTime).WithSpeed(() => multiplier.Value);
        }

        StartRoutine(MeltClock(barMeltTime, multiplier, cost));
    }

    /// <summary>The melt's clock runs at the melt multiplier; the bar drops in the frame after it runs out.</summary>
    private IEnumerator MeltClock(float barMeltTime, Reference<float> multiplier, double cost)
    {
        var t = 0f;
        while (t < barMeltTime)
        {
            t = MathF.Min(t + Time.DeltaTime * multiplier.Value, barMeltTime);
            // Turns clock time into real seconds: with 4 of 6 seconds left on the clock and a
            // multiplier of 2, 2 real seconds remain.
            timeToEndCurrentMelting = (barMeltTime - t) / Multiplier;
            yield return null;
        }

        EndMelt(cost);
    }

    private void EndMelt(double cost)
    {
        if (InnerBarSpriteRenderer != null)
        {
            innerBarTween.Stop();
            var bar = InnerBarSpriteRenderer.Transform;
            bar.LocalPosition = bar.LocalPosition with { Y = EmptyInnerBarY };
        }

        // Cleared before BarDropped is raised and before the checks below: listeners find the
        // smelter idle, and MeltCheck would refuse a waiting batch if this were still true.
        isMelting = false;
        timeToEndCurrentMelting = 0f;
        MeltingCost = 0;

        glowLoop.Stop();
        sound?.Stop(SoundFadeTime, null);
        if (Glow != null)
        {
            glowLoop = this.FadeTo(Glow, 0f, SmeltersSettings.EndGlowTime);
        }

        SmelterParticleSystem?.Stop();

        var dropped = ObjectPool.PullOrCreate(BarPrefab);
        MoneyManager.Subscribe(dropped);
        // The bar-cost upgrade is read now, not when the melt began, so one bought during the melt
        // already counts. A batch worth 40 at an upgrade value of 1.5 gives a bar of 60.
        dropped.Initialize(cost * SmelterUpgrades.GetCurrentUpgrade(SmelterUpgradeType.BarCost).Value, currentMaterial);
        var offset = SmeltersSettings.BarSpawnOffset;
        dropped.Position = Transform.Position.SetZ(0f) + new Vector3(offset.X, offset.Y, 0f);
        dropped.Rotation = Quaternion.CreateFromYawPitchRoll(BarYaw * MathF.PI / 180f, 0f, 0f);
        BarDropped?.Invoke(dropped);

        // Must come before MeltCheck, which may start the next melt and store a new loop in this
        // same field.
        wheelLoop.Stop();

        // An order still waiting was timed against the melt that has just ended, so both of its
        // stages are dropped. The flag has to be cleared too, or RequestCheck would return early;
        // it schedules afresh if a full batch is still unbalanced.
        isRequestingOre = false;
        StopRoutine(requestNewOreDelayedRoutine);
        requestNewOreDelayedRoutine = null;
        StopRoutine(requestNewOreDelayedInnerRoutine);
        requestNewOreDelayedInnerRoutine = null;

        RequestCheck();
        MeltCheck();
    }

    private void RequestCheck()
    {
        if (piecesInSmelterAmount > requiredAmount || isRequestingOre || piecesFallingToSmelter < PartsPerBar)
        {
            return;
        }

        var fallTime = PieceFallTime;
        var meltTime = CurrentBarMeltTime;
        var p = PartsPerBar;
        // Time from placing an order until its last part lands: with a 0.5 s fall, a 0.1 s gap and
        // 10 parts, 1.5 s.
        var toReach = fallTime + currentFallDelta * p;
        // Time until the batch just released can start to melt: when the current melt ends, or
        // when its last part has landed, whichever is later.
        var startDelay = MathF.Max(timeToEndCurrentMelting, fallTime);
        isRequestingOre = true;

        requestNewOreDelayedRoutine = StartRoutine(WaitToOrder(meltTime, toReach, startDelay, p));
    }

    /// <summary>
    /// The first stage of an order: the melt clock runs until the parts would take as long to arrive as the melt
    /// has left (an arrival already late shortens the second stage), then the second stage waits its delay and orders.
    /// </summary>
    private IEnumerator WaitToOrder(float meltTime, float toReach, float startDelay, int p)
    {
        var t = 0f;
        while (t < meltTime)
        {
            t = MathF.Min(t + Time.DeltaTime * combinedMeltMultiplier!.Value, meltTime);
            // Real seconds to spare before the order is due. At multiplier 1, a 4 s melt and a 1.5
            // s arrival end this stage at 2.5 s; a start delay of 0.5 s then puts the order at 3
            // s, and its last part lands at 4.5 s, just as a melt begun at 0.5 s ends.
            var r = (meltTime - t) / Multiplier - toReach;
            // Also stops when less than a frame is left, since waiting for the next frame would
            // overshoot the moment.
            if (r <= 0f || Time.DeltaTime >= MathF.Abs(r))
            {
                if (r < 0f)
                {
                    startDelay += r;
                }

                break;
            }

            yield return null;
        }

        requestNewOreDelayedInnerRoutine = StartRoutine(OrderAfter(startDelay, meltTime, p));
    }

    private IEnumerator OrderAfter(float delay, float meltTime, int p)
    {
        // The delay can be zero or negative when parts take longer to arrive than the melt lasts;
        // the order then goes out at once.
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        Issue(meltTime, p);
    }

    private void Issue(float meltTime, int p)
    {
        // The counters and the flag are settled before the node is asked, so a part released from
        // within that call already counts toward the new batch. Subtracting, rather than zeroing,
        // keeps any surplus releases.
        piecesFallingToSmelter -= p;
        // Spreads the batch over at most one real melt time. A 4 s melt at multiplier 2 with 10
        // parts allows 0.2 s between parts, used unless the settings' delay is shorter.
        currentFallDelta = MathF.Min(meltTime / Multiplier / p, SmeltersSettings.PiecesFallDelay);
        isRequestingOre = false;
        requiredAmount = p;
        TubeNode.SetRequiredPieces(p, currentFallDelta);
    }

    private void SetCombinedMeltMultiplier()
    {
        if (combinedMeltMultiplier == null)
        {
            combinedMeltMultiplier = new Reference<float>(1f);
            speedMultiplier = 1f;
            meltTimeMultiplier = 1f;
        }

        // The two speeds multiply and are then capped: 2 times 3 under a maximum of 4 gives 4.
        // Writing into the existing object is what carries the change to a running melt.
        combinedMeltMultiplier.Value = MathF.Min(MaxMultiplier, speedMultiplier * meltTimeMultiplier);
    }
}

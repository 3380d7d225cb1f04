using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Game.Audio;
using Drumvale.Game.Boosters;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Press;

/// <summary>
/// The press itself: it moves its parts down and up for ever. On the way down, the first touch of ore slows it
/// to a crush point a little further on; every downward move ends with a strike (<see cref="PressCrush"/>).
/// The stroke time is the press-speed upgrade; the speed meter, the game-speed booster and the stop factor
/// <see cref="Multiplier"/> scale it.
/// </summary>
public sealed class PressController : Component
{
    private List<PressPart> pressParts = [];

    [NotCloned]
    private Routine? strokeDriver;

    [NotCloned]
    private bool isMoving;

    // Bumped by every new move, so a step of the old move ends when a part's arrival starts the next one.
    [NotCloned]
    private int moveGeneration;

    private float moveTime;
    private float moveDestinationT;
    private float moveMaxMultiplier;

    [NotCloned]
    private readonly Reference<float> multiplier = new(1f);

    [NotCloned]
    private BoostersSettings? subscribedBoosters;

    private float currentT;
    private double pressPowerMultiplier = 1;
    private float boosterSpeedMultiplier = 1f;
    private bool isMovingDown;
    private bool isBonusEnabled;
    private bool beginToCrush;

    /// <summary>A strike at the end of a downward move, with its force.</summary>
    public event Action<double>? PressCrush;

    public List<PressPart> PressParts
    {
        get => pressParts;
        set => pressParts = value ?? [];
    }

    public BoostersSettings? BoostersSettings { get; set; }

    public UpgradeSettings? UpgradeSettings { get; set; }

    public SoundSettings? SoundSettings { get; set; }

    public PressVariation? PressSettings { get; private set; }

    public BgFlashMaker? BgFlashMaker { get; private set; }

    /// <summary>Set by the press manager from the speed meter.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>The stop factor the manager fades between 0 (standing still) and 1.</summary>
    public Reference<float> Multiplier => multiplier;

    /// <summary>Progress of the current move in curve time, 0 at its start and 1 at its end.</summary>
    public float CurrentT => currentT;

    public bool IsMovingDown => isMovingDown;

    public double PressPowerMultiplier => pressPowerMultiplier;

    public float BoosterSpeedMultiplier => boosterSpeedMultiplier;

    public bool IsBonusEnabled => isBonusEnabled;

    /// <summary>The stroke time in seconds (the press-speed upgrade).</summary>
    public float PressSpeed => (float)PressSettings!.GetCurrentUpgrade(PressUpgradeType.PressSpeed)!.Value;

    /// <summary>The plain strike force (the press-strength upgrade).</summary>
    public double PressStrength => PressSettings!.GetCurrentUpgrade(PressUpgradeType.PressStrength)!.Value;

    public void Initialize(BgFlashMaker? bgFlashMaker, PressVariation pressSettings)
    {
        BgFlashMaker = bgFlashMaker;
        PressSettings = pressSettings;
        pressPowerMultiplier = 1;
        boosterSpeedMultiplier = 1f;
    }

    /// <summary>
    /// The speed bonus started or ended: while it runs each strike is strong enough to break the strongest
    /// active ore in three strokes, or <paramref name="bonusPressPowerMultiplier"/> times the plain force if that is more.
    /// </summary>
    public void OnSpeedBonusChange(bool enabled, double bonusPressPowerMultiplier)
    {
        isBonusEnabled = enabled;
        if (!enabled)
        {
            pressPowerMultiplier = 1;
            return;
        }

        // By index: a foreach over the list's interface boxes an enumerator at every bonus.
        var top = double.MinValue;
        var ores = UpgradeSettings?.PiecesUpgrades ?? [];
        for (var i = 0; i < ores.Count; i++)
        {
            var ore = ores[i];
            if (ore.IsActiveInGame)
            {
                top = Math.Max(top, ore.CurrentLevelUpgrade.Value);
            }
        }

        if (top == double.MinValue)
        {
            throw new InvalidOperationException("The speed bonus needs an ore type that is active in game.");
        }

        pressPowerMultiplier = Math.Max(top / (PressStrength * 3), bonusPressPowerMultiplier);
    }

    /// <summary>Restarts the current move in the opposite direction.</summary>
    public void Resume() => MovePress(PressSpeed, !isMovingDown, 1f);

    protected override void OnCloned(Component original)
    {
        var source = (PressController)original;
        pressParts = source.pressParts.Select(p => p.CopyFor(source.Transform, Transform)).ToList();
    }

    protected override void OnEnable()
    {
        foreach (var part in pressParts)
        {
            part.PressPartCollidedWithOre += OnPressPartCollidedWithOre;
        }

        subscribedBoosters = BoostersSettings;
        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier += OnBoosterChange;
        }

        strokeDriver = StartRoutine(DriveStrokes());
    }

    protected override void OnDisable()
    {
        foreach (var part in pressParts)
        {
            part.PressPartCollidedWithOre -= OnPressPartCollidedWithOre;
        }

        if (subscribedBoosters != null)
        {
            subscribedBoosters.ChangeBoosterTypeMutiplier -= OnBoosterChange;
            subscribedBoosters = null;
        }

        StopRoutine(strokeDriver);
        strokeDriver = null;
        isMoving = false;
        moveGeneration++;
        isBonusEnabled = false;
    }

    protected override void Start() => StartRoutine(PressStart());

    private IEnumerator PressStart()
    {
        foreach (var part in pressParts)
        {
            part.Initialize();
        }

        yield return WaitForEndOfFrame.Instance;
        MovePress(PressSpeed, true, 1f);
    }

    // One routine for the press's whole life steps the moves after each physics step; a stroke starts nothing
    // new, so it allocates nothing. Each movable part takes one step per physics step, in order.
    private IEnumerator DriveStrokes()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (isMoving)
            {
                StepParts();
            }
        }
    }

    private void MovePress(float time, bool isMoveDown, float destinationT)
    {
        isMovingDown = isMoveDown;
        moveGeneration++;
        var settings = PressSettings!;
        moveTime = MathF.Max(time, settings.MinPressMoveTime);
        moveMaxMultiplier = moveTime / settings.MinPressMoveTime;
        moveDestinationT = destinationT;
        isMoving = false;
        foreach (var part in pressParts)
        {
            if (part.IsMovable)
            {
                isMoving = true;
                break;
            }
        }

        // A move takes its first step at once.
        StepParts();
    }

    private void StepParts()
    {
        var generation = moveGeneration;
        for (var i = 0; i < pressParts.Count && isMoving && generation == moveGeneration; i++)
        {
            var part = pressParts[i];
            if (part.IsMovable)
            {
                StepPart(part);
            }
        }
    }

    private void StepPart(PressPart part)
    {
        if (MathF.Abs(currentT - moveDestinationT) > 0.001f)
        {
            var settings = PressSettings!;
            var moveDown = isMovingDown;
            var from = moveDown ? part.InitialPosition : part.TargetPosition;
            var to = moveDown ? part.TargetPosition : part.InitialPosition;
            var curve = moveDown ? settings.PressMoveDownCurve : settings.PressMoveUpCurve;
            var speed = MathF.Min(moveMaxMultiplier, SpeedMultiplier * boosterSpeedMultiplier * multiplier.Value);
            currentT = MathF.Min(moveDestinationT, currentT + Time.FixedDeltaTime / (moveTime / speed));
            part.Position = Vector3.Lerp(from, to, Math.Clamp(curve.Evaluate(currentT), 0f, 1f));
            return;
        }

        isMoving = false;
        if (isMovingDown)
        {
            if (isBonusEnabled)
            {
                SoundSettings?.GetAudioSource(SoundType.BoostSpeed)?.PlayOneShot();
            }

            PressCrush?.Invoke(PressStrength * pressPowerMultiplier);
            if (isBonusEnabled)
            {
                BgFlashMaker?.MakeFlash();
            }
        }

        PressStopMoving();
    }

    private void PressStopMoving()
    {
        var settings = PressSettings!;
        beginToCrush = false;
        var current = isMovingDown ? settings.PressMoveDownCurve : settings.PressMoveUpCurve;
        var opposite = isMovingDown ? settings.PressMoveUpCurve : settings.PressMoveDownCurve;
        currentT = opposite.EvaluateTime(1f - current.Evaluate(currentT));
        MovePress(PressSpeed, !isMovingDown, 1f);
    }

    private void OnPressPartCollidedWithOre(PressPart part)
    {
        if (!isMovingDown || beginToCrush)
        {
            return;
        }

        var settings = PressSettings!;
        beginToCrush = true;
        var target = part.TargetPosition;
        var crushPoint = part.Position + (target - part.Position) * settings.PressPushYOffsetPercent;
        if (crushPoint.Y < target.Y + settings.MinUpperPressDistFromLowerPart)
        {
            crushPoint.Y = target.Y + settings.MinUpperPressDistFromLowerPart;
        }

        var t = part.GetT(crushPoint);
        MovePress(PressSpeed * settings.PressCrushSlowDownSpeedMultiplier, true, settings.PressMoveDownCurve.EvaluateTime(t));
    }

    private void OnBoosterChange(BoosterType boosterType, float value, float duration, bool isEnabled)
    {
        if (boosterType == BoosterType.GameSpeed)
        {
            boosterSpeedMultiplier = value;
        }
    }
}

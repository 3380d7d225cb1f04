using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Bonuses;
using Drumvale.Game.Conveyors;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Press;

/// <summary>
/// Places the press of the current press variation, relays its strikes, and stops it while the first belt is
/// overfull so that the belt empties before more ore is crushed.
/// </summary>
public sealed class PressManager : Component, ISuspendable
{
    private const float StopFadeTime = 0.15f;
    private const float ResumeDelay = 0.5f;
    private const float ResumeFadeTime = 0.35f;

    // The press's fades as the belt fills and empties, and its slow start after a pause.
    [NotCloned]
    private Tween multiplierFade;

    [NotCloned]
    private Conveyor? subscribedConveyor;

    [NotCloned]
    private Following? bonusFollowing;

    [NotCloned]
    private Bonus? runningSpeedBonus;

    private BonusView? bonusView;

    private bool isSuspended;
    private bool isStoppedByMaxOreAmount;

    /// <summary>A strike of the press, with its force.</summary>
    public event Action<double>? PressCrush;

    /// <summary>The placement node the press is parented to.</summary>
    public Transform? World { get; set; }

    public BgFlashMaker? BgFlashMaker { get; set; }

    /// <summary>The "Boost!" button whose speed bonus strengthens the press.</summary>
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

    public Conveyor? FirstScreenConveyour { get; set; }

    public PressVariationsSettings PressVariationsSettings { get; set; } = null!;

    /// <summary>The press templates, by the names the variations use.</summary>
    public IReadOnlyDictionary<string, PressController> PressTemplates { get; set; } = new Dictionary<string, PressController>();

    public PressController? CurrentPress { get; private set; }

    /// <summary>Takes the variations, their press templates and the scene parts a press works with; made before the manager places the first press.</summary>
    public void Configure(PressVariationsSettings pressVariationsSettings, IReadOnlyDictionary<string, PressController> pressTemplates, Transform world, BgFlashMaker? bgFlashMaker, Conveyor? firstScreenConveyour)
    {
        PressVariationsSettings = pressVariationsSettings;
        PressTemplates = pressTemplates;
        World = world;
        BgFlashMaker = bgFlashMaker;
        FirstScreenConveyour = firstScreenConveyour;
    }

    public bool IsSuspended => isSuspended;

    public bool IsStoppedByMaxOreAmount => isStoppedByMaxOreAmount;

    /// <summary>The speed meter's multiplier (called by the meter every frame).</summary>
    public void OnMultiplierChange(float multiplier)
    {
        if (CurrentPress != null)
        {
            CurrentPress.SpeedMultiplier = multiplier;
        }
    }

    public void Suspend()
    {
        isSuspended = true;
        FadeMultiplier(0f, StopFadeTime);
    }

    public void Resume()
    {
        isSuspended = false;
        if ((FirstScreenConveyour?.RigidbodysOnConveyourCount ?? 0) >= PressVariationsSettings.MaxOreAmountForPressToWork)
        {
            return;
        }

        // The next belt report finds the flag set below the limit and replaces this slow start by the quick fade.
        isStoppedByMaxOreAmount = true;
        multiplierFade.Stop();
        if (CurrentPress is { } press)
        {
            multiplierFade = this.Sequence(
                () => this.Wait(ResumeDelay),
                () => Fade(press.Multiplier, 1f, ResumeFadeTime));
        }
    }

    protected override void Awake() => PlaceCurrentPress();

    protected override void OnEnable()
    {
        subscribedConveyor = FirstScreenConveyour;
        if (subscribedConveyor != null)
        {
            subscribedConveyor.RigidbodyOnConveyourAmountChanged += OnConveyorAmountChanged;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedConveyor != null)
        {
            subscribedConveyor.RigidbodyOnConveyourAmountChanged -= OnConveyorAmountChanged;
            subscribedConveyor = null;
        }
    }

    private void PlaceCurrentPress()
    {
        if (CurrentPress != null)
        {
            CurrentPress.PressCrush -= OnPressCrush;
            ObjectPool.Push(CurrentPress);
            CurrentPress = null;
        }

        var variation = PressVariationsSettings.CurrentPressVariation;
        if (!PressTemplates.TryGetValue(variation.Press, out var template))
        {
            return;
        }

        var press = ObjectPool.PullOrCreate(template);
        press.Transform.SetParent(World, worldPositionStays: false);
        press.Transform.LocalPosition = template.Transform.Position;
        press.PressCrush += OnPressCrush;
        press.Initialize(BgFlashMaker, variation);
        CurrentPress = press;

        // A press placed while the bonus runs takes it up too.
        if (runningSpeedBonus != null)
        {
            press.OnSpeedBonusChange(true, runningSpeedBonus.PressPowerMultiplier);
        }
    }

    private void OnBonusStateChange(Bonus bonus, bool isEnabled)
    {
        if (bonus.BonusType != BonusType.SpeedBoost)
        {
            return;
        }

        runningSpeedBonus = isEnabled ? bonus : null;
        CurrentPress?.OnSpeedBonusChange(isEnabled, bonus.PressPowerMultiplier);
    }

    private void OnPressCrush(double force) => PressCrush?.Invoke(force);

    private void OnConveyorAmountChanged(int count)
    {
        if (isSuspended)
        {
            return;
        }

        var belowLimit = count < PressVariationsSettings.MaxOreAmountForPressToWork;
        if (belowLimit == !isStoppedByMaxOreAmount)
        {
            return;
        }

        isStoppedByMaxOreAmount = !belowLimit;
        FadeMultiplier(isStoppedByMaxOreAmount ? 0f : 1f, StopFadeTime);
    }

    private void FadeMultiplier(float target, float time)
    {
        multiplierFade.Stop();
        if (CurrentPress != null)
        {
            multiplierFade = Fade(CurrentPress.Multiplier, target, time);
        }
    }

    private Tween Fade(Reference<float> multiplier, float target, float time) =>
        this.ValueTo(multiplier.Value, target, time, value => multiplier.Value = value);
}

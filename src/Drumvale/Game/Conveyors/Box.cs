using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// The money box at the right end of a belt: it bursts with coins as things are sold. On the ore belt the coins
/// come at a pace that quickens as the ore types are upgraded; on the bar belt one coin stands for a fixed amount.
/// Once the smelters take the ore, its tube fades away and its lamp comes on; the lamp flashes while the line is held.
/// </summary>
public sealed class Box : Component, ISuspendable
{
    public const string CurrentLevelKey = "CurrentOreLevelsForParticles";

    private const float TubeFadeTime = 0.15f;
    private const float LampFadeTime = 0.1f;

    [NotCloned]
    private readonly List<PieceListItem> subscribedOres = [];

    private Tween tubeFade;

    private double currentMoney;
    private float lastParticleEmitTime;
    private bool isSuspended;
    private bool isTubeHidden;
    private int currentLevel;

    public ParticleSystem MoneyParticleSystem { get; set; } = null!;

    /// <summary>The body of the box; its bounds are the box's.</summary>
    public MeshRenderer BoxSprite { get; set; } = null!;

    /// <summary>The tube above the box.</summary>
    public Renderable? BoxTube { get; set; }

    public Lamp? Lamp { get; set; }

    /// <summary>Ore mode (the first belt) rather than bar mode.</summary>
    public bool UseForOre { get; set; } = true;

    /// <summary>Ore mode: the span of ore upgrades over which the coin pace goes from its first to its second rate.</summary>
    public (int Min, int Max) OreLevelsRange { get; set; } = (0, 1);

    /// <summary>Ore mode: shortest seconds between two coins, at the start and at the end of <see cref="OreLevelsRange"/>.</summary>
    public Vector2 ParticlesRateRange { get; set; } = new(0.3f, 0.1f);

    public UpgradeSettings? UpgradeSettings { get; set; }

    /// <summary>Ore mode: a coin that would have to wait longer than this is dropped.</summary>
    public float MaxWaitTimeForParticleEmit { get; set; } = 0.5f;

    /// <summary>Bar mode: the amount one coin stands for.</summary>
    public double CostPerParticle { get; set; } = 100;

    /// <summary>Bar mode: seconds between the coins of one sale.</summary>
    public float DelayTime { get; set; } = 0.05f;

    public int MaxParticlesCount { get; set; } = 10;

    public bool IsSuspended => isSuspended;

    /// <summary>Takes the box's designer values and its parts; made before the box wakes.</summary>
    public void Configure(BoxSettings settings, ParticleSystem moneyParticleSystem, MeshRenderer boxSprite, Renderable? boxTube, Lamp? lamp, UpgradeSettings? upgradeSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        UseForOre = settings.UseForOre;
        OreLevelsRange = (settings.OreLevelsRange[0], settings.OreLevelsRange[1]);
        ParticlesRateRange = new Vector2(settings.ParticlesRateRange[0], settings.ParticlesRateRange[1]);
        MaxWaitTimeForParticleEmit = settings.MaxWaitTimeForParticleEmit;
        CostPerParticle = settings.CostPerParticle;
        DelayTime = settings.DelayTime;
        MaxParticlesCount = settings.MaxParticlesCount;
        MoneyParticleSystem = moneyParticleSystem;
        BoxSprite = boxSprite;
        BoxTube = boxTube;
        Lamp = lamp;
        UpgradeSettings = upgradeSettings;
    }

    public bool IsTubeHidden => isTubeHidden;

    /// <summary>Bar mode: money not yet paid out in coins.</summary>
    public double CurrentMoney => currentMoney;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The box body's world rectangle.</summary>
    public WorldBounds Bounds
    {
        get
        {
            var mesh = BoxSprite.Mesh;
            if (mesh == null)
            {
                return new WorldBounds(BoxSprite.Transform.Position, Vector3.Zero);
            }

            var (centre, size) = mesh.Bounds;
            var m = BoxSprite.Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(centre - size * 0.5f, m);
            var b = Vector3.Transform(centre + size * 0.5f, m);
            var min = Vector3.Min(a, b);
            var max = Vector3.Max(a, b);
            return new WorldBounds((min + max) * 0.5f, (max - min) * 0.5f);
        }
    }

    /// <summary>The count of ore upgrades bought, which sets the coin pace.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        private set
        {
            currentLevel = value;
            Preferences.SetInt(CurrentLevelKey, value);
        }
    }

    /// <summary>Shows the tube while the belt sells (and the lamp off), or the lamp on when the belt feeds the tubes.</summary>
    public void Initialize(bool withTube)
    {
        BoxTube?.SceneObject.SetActive(withTube);
        isTubeHidden = !withTube;
        Lamp?.SetActive(!withTube, 0f);
    }

    /// <summary>A sale of <paramref name="money"/>: coins burst from the box.</summary>
    public void AddMoney(double money)
    {
        if (UseForOre)
        {
            EmitOreParticle();
        }
        else
        {
            EmitBarParticles(money);
        }
    }

    public void HideTube()
    {
        isTubeHidden = true;
        if (BoxTube != null)
        {
            var tube = BoxTube;
            tubeFade.Stop();
            tubeFade = this.FadeAllTo(Renderable.AllOf(tube), 0f, TubeFadeTime).OnEnd(() => tube.SceneObject.SetActive(false));
        }

        // The coins still flying finish their flight before the emitter goes.
        this.After(MoneyParticleSystem.StartLifetime.Y, () => MoneyParticleSystem.SceneObject.SetActive(false));
        Lamp?.SetActive(true, LampFadeTime);
    }

    public void Suspend()
    {
        if (!isTubeHidden || isSuspended)
        {
            return;
        }

        isSuspended = true;
        Lamp?.StartFlashing();
    }

    public void Resume()
    {
        if (!isTubeHidden || !isSuspended)
        {
            return;
        }

        isSuspended = false;
        Lamp?.Stop();
    }

    protected override void Awake()
    {
        if (!UseForOre)
        {
            return;
        }

        currentLevel = Preferences.GetInt(CurrentLevelKey, 0);
        foreach (var ore in UpgradeSettings?.PiecesUpgrades ?? [])
        {
            ore.LevelIncreased += OnOreLevelIncreased;
            subscribedOres.Add(ore);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var ore in subscribedOres)
        {
            ore.LevelIncreased -= OnOreLevelIncreased;
        }

        subscribedOres.Clear();
    }

    private void OnOreLevelIncreased() => CurrentLevel++;

    private void EmitOreParticle()
    {
        if (MoneyParticleSystem.ParticleCount >= MaxParticlesCount)
        {
            return;
        }

        var span = OreLevelsRange.Max - OreLevelsRange.Min;
        var share = span == 0 ? 1f : Math.Clamp((float)(CurrentLevel - OreLevelsRange.Min) / span, 0f, 1f);
        var rate = ParticlesRateRange.X + (ParticlesRateRange.Y - ParticlesRateRange.X) * share;
        var now = Time.GameTime;
        if (lastParticleEmitTime <= 0f)
        {
            MoneyParticleSystem.Emit(1);
            lastParticleEmitTime = now;
            return;
        }

        var wait = MathF.Max(0f, rate - (now - lastParticleEmitTime));
        if (wait > MaxWaitTimeForParticleEmit)
        {
            return;
        }

        lastParticleEmitTime = now + wait;
        if (wait <= 0f)
        {
            EmitCoin();
        }
        else
        {
            this.After(wait, EmitCoin);
        }
    }

    private void EmitBarParticles(double money)
    {
        currentMoney += money;
        if (currentMoney < CostPerParticle)
        {
            return;
        }

        var shown = MoneyParticleSystem.ParticleCount;
        if (shown < MaxParticlesCount)
        {
            var n = (int)Math.Min(MaxParticlesCount - shown, Math.Floor(currentMoney / CostPerParticle));
            if (n > 0)
            {
                EmitCoin();
            }

            for (var i = 1; i < n; i++)
            {
                this.After(i * DelayTime, EmitCoin);
            }
        }

        currentMoney = 0;
    }

    private void EmitCoin() => MoneyParticleSystem.Emit(1);
}

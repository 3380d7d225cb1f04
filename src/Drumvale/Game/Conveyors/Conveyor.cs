using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Costables;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// A belt that carries everything lying on it to the right, faster while it is crowded. At its right end a
/// trigger volume sells what reaches it and the money box bursts with coins; on the first belt that volume
/// exists only until the smelters are unlocked, after which the ore goes on into the tubes. Every physics step
/// it reports how many bodies lie on it, so the press can wait while the belt is overfull.
/// </summary>
public sealed class Conveyor : Component, IGameScreenComponent, ISuspendable, ICollisionEnterHandler
{
    public const string DestructionZoneName = "Destruction Zone";
    public const string PiecesOnConveyorLayerName = "Pieces On Conveyor";

    /// <summary>Size of the selling volume beyond the belt's right end.</summary>
    public static readonly Vector3 DestructionZoneSize = new(10f, 10f, 5f);

    private const float SuspendFadeTime = 0.15f;
    private const float SoundFadeTime = 0.15f;

    // Room for a full belt from the start: sets that grow by doubling meet a new peak of the crowd, and allocate, now
    // and then for a long time.
    private const int CrowdRoom = 1024;

    [NotCloned]
    private readonly HashSet<RigidBody> rOnConveyor = new(CrowdRoom);

    [NotCloned]
    private readonly List<RigidBody> snapshot = new(CrowdRoom);

    [NotCloned]
    private CollisionEvent? destroyingPiecesZone;

    [NotCloned]
    private CollisionEvent? conveyorCollision;

    [NotCloned]
    private Following? smeltersFollowing;

    // The speed's fade when the belt stops and starts again; a new one takes over from where the last left it.
    [NotCloned]
    private Tween speedFade;

    [NotCloned]
    private readonly Reference<float> speedMultiplier = new(1f);

    [NotCloned]
    private AudioSourceListener? conveyorWorkCycleAudio;

    [NotCloned]
    private Sound? conveyorWorkCycleAudioSetting;

    [NotCloned]
    private Sound? oreHitConveyorSound;

    private bool isRunningSoundFadingOut;

    private float currentSpeed;
    private bool isSuspended;

    /// <summary>Raised every physics step and whenever a body joins or leaves, with the number of bodies on the belt.</summary>
    public event Action<int>? RigidbodyOnConveyourAmountChanged;

    /// <summary>The interface panel the belt sits on; without one the belt keeps the height it was composed at.</summary>
    public RectTransform? MoneyPanel { get; set; }

    public Camera? MainCamera { get; set; }

    /// <summary>The belt surface.</summary>
    public BoxCollider ConveyorCollider { get; set; } = null!;

    /// <summary>A ceiling over the belt that keeps thrown parts on the screen.</summary>
    public BoxCollider? UpperBorder { get; set; }

    public MoneyManager MoneyManager { get; set; } = null!;

    public GameScreensManager? GameScreensManager { get; set; }

    public Box? Box { get; set; }

    /// <summary>The moving surface of the belt.</summary>
    public ConveyorBeltView? ConveyorDivider { get; set; }

    /// <summary>How far right of the screen edge the selling volume begins.</summary>
    public float DestructionZoneOffsetFromScreenEdge { get; set; } = 1f;

    /// <summary>Extra belt length to the left.</summary>
    public float LeftOffset { get; set; }

    /// <summary>Units per second.</summary>
    public float DefaultSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    public int PiecesAmountAfterWhichAccelerate { get; set; }

    /// <summary>Units per second squared.</summary>
    public float AccelerationSpeed { get; set; }

    public float SlowingDownSpeed { get; set; }

    /// <summary>The belt of the smelters screen, which carries the bars.</summary>
    public bool IsLast { get; set; }

    public UpgradeSettings? UpgradeSettings { get; set; }

    /// <summary>Whether the belt hums while it runs.</summary>
    public bool PlaySound { get; set; }

    /// <summary>The belt's running sound.</summary>
    public SoundType SoundType { get; set; } = SoundType.ConveyorWorkCycle1;

    public SoundSettings? SoundSettings { get; set; }

    public WorldBounds GameScreenBounds { get; set; }

    /// <summary>
    /// A tube mouth past the belt's end takes the ore once the smelters are unlocked. Without one the belt keeps
    /// its selling volume after the unlock, so the line never stops selling.
    /// </summary>
    public bool IsFollowedByTubes { get; set; }

    public int RigidbodysOnConveyourCount => rOnConveyor.Count;

    /// <summary>The kept belt speed, before the suspension factor.</summary>
    public float CurrentSpeed => currentSpeed;

    /// <summary>The speed the belt moves things at now.</summary>
    public float EffectiveSpeed => currentSpeed * speedMultiplier.Value;

    public float SpeedMultiplier => speedMultiplier.Value;

    public bool IsSuspended => isSuspended;

    /// <summary>The selling volume, while it exists.</summary>
    public BoxCollider? DestructionZone => destroyingPiecesZone == null || destroyingPiecesZone.IsDestroyed ? null : destroyingPiecesZone.GetComponent<BoxCollider>();

    /// <summary>True once the belt has been sized and placed.</summary>
    public bool IsSetUp { get; private set; }

    public static int PiecesOnConveyorLayer => Layers.NameToLayer(PiecesOnConveyorLayerName);

    public bool Contains(RigidBody body) => rOnConveyor.Contains(body);

    /// <summary>Takes the belt's designer values and the scene parts it works with; made before the belt first runs.</summary>
    public void Configure(
        ConveyorSettings settings,
        BoxCollider conveyorCollider,
        MoneyManager moneyManager,
        BoxCollider? upperBorder = null,
        ConveyorBeltView? conveyorDivider = null,
        Box? box = null,
        GameScreensManager? gameScreensManager = null,
        Camera? mainCamera = null,
        RectTransform? moneyPanel = null,
        UpgradeSettings? upgradeSettings = null,
        SoundSettings? soundSettings = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        DestructionZoneOffsetFromScreenEdge = settings.DestructionZoneOffsetFromScreenEdge;
        LeftOffset = settings.LeftOffset;
        DefaultSpeed = settings.DefaultSpeed;
        MaxSpeed = settings.MaxSpeed;
        PiecesAmountAfterWhichAccelerate = settings.PiecesAmountAfterWhichAccelerate;
        AccelerationSpeed = settings.AccelerationSpeed;
        SlowingDownSpeed = settings.SlowingDownSpeed;
        IsLast = settings.IsLast;
        PlaySound = settings.PlaySound;
        SoundType = settings.SoundType;
        ConveyorCollider = conveyorCollider;
        MoneyManager = moneyManager;
        UpperBorder = upperBorder;
        ConveyorDivider = conveyorDivider;
        Box = box;
        GameScreensManager = gameScreensManager;
        MainCamera = mainCamera;
        MoneyPanel = moneyPanel;
        UpgradeSettings = upgradeSettings;
        SoundSettings = soundSettings;
    }

    /// <summary>The belt's own collision, when its collider sits on the conveyor's object.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (ConveyorCollider != null && ConveyorCollider.SceneObject == SceneObject)
        {
            OnBeltCollision(collision);
        }
    }

    public void Suspend()
    {
        if (IsLast || isSuspended)
        {
            return;
        }

        isSuspended = true;
        FadeSpeedMultiplier(0f);
    }

    public void Resume()
    {
        if (IsLast || !isSuspended)
        {
            return;
        }

        isSuspended = false;
        FadeSpeedMultiplier(1f);
    }

    protected override void OnEnable()
    {
        if (ConveyorCollider != null && ConveyorCollider.SceneObject != SceneObject)
        {
            conveyorCollision = ConveyorCollider.GetComponent<CollisionEvent>() ?? ConveyorCollider.SceneObject.AddComponent<CollisionEvent>();
            conveyorCollision.CollisionEnter += OnBeltCollision;
        }

        if (destroyingPiecesZone != null && !destroyingPiecesZone.IsDestroyed)
        {
            destroyingPiecesZone.TriggerEnter += OnDestructionZoneEnter;
        }

        if (!IsLast && UpgradeSettings != null)
        {
            smeltersFollowing ??= Follow(UpgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock).Level, OnSmeltersLevel);
        }
    }

    protected override void OnDisable()
    {
        if (conveyorCollision != null)
        {
            conveyorCollision.CollisionEnter -= OnBeltCollision;
        }

        if (destroyingPiecesZone != null)
        {
            destroyingPiecesZone.TriggerEnter -= OnDestructionZoneEnter;
        }
    }

    protected override void Start() => StartRoutine(SetUp());

    protected override void FixedUpdate()
    {
        rOnConveyor.RemoveWhere(static r => r.IsDestroyed || !r.SceneObject.ActiveInHierarchy || r.IsKinematic);
        RigidbodyOnConveyourAmountChanged?.Invoke(rOnConveyor.Count);

        var dt = Time.FixedDeltaTime;
        if (rOnConveyor.Count > PiecesAmountAfterWhichAccelerate)
        {
            currentSpeed = MathF.Min(currentSpeed + AccelerationSpeed * dt, MaxSpeed);
        }
        else if (currentSpeed > DefaultSpeed)
        {
            currentSpeed = MathF.Max(currentSpeed - SlowingDownSpeed * dt, DefaultSpeed);
        }

        var effective = EffectiveSpeed;
        UpdateRunningSound(effective);
        snapshot.Clear();
        snapshot.AddRange(rOnConveyor);
        foreach (var body in snapshot)
        {
            body.Velocity = new Vector3(effective, body.Velocity.Y, 0f);
        }
    }

    private IEnumerator SetUp()
    {
        if (SoundSettings != null)
        {
            conveyorWorkCycleAudio = SoundSettings.GetAudioSource(SoundType);
            if (PlaySound)
            {
                conveyorWorkCycleAudio?.Play(loop: true);
            }

            conveyorWorkCycleAudioSetting = SoundSettings.GetSound(SoundType);
            oreHitConveyorSound = SoundSettings.GetSound(SoundType.OreHitConveyor);
        }

        // The interface layout and the screen rectangle are final one frame after start.
        yield return null;

        var bounds = GameScreenBounds;
        var intermediate = IsLast ? GameScreensManager?.IntermediateZoneWidth ?? 0f : 0f;
        var width = bounds.Size.X + intermediate;
        var withTube = IsLast || !IsFollowedByTubes || (UpgradeSettings?.GetCurrentUpgrade(UpgradeType.SmeltersUnlock).Level ?? 0) == 0;

        ConveyorDivider?.SetLength(width);
        currentSpeed = DefaultSpeed;

        var c = intermediate * 0.5f;
        PlaceOnMoneyPanel(bounds, c);

        var zoneOffset = withTube ? DestructionZoneOffsetFromScreenEdge : 0f;
        var colliderWidth = bounds.Size.X + zoneOffset + LeftOffset + intermediate;
        ConveyorCollider.Size = ConveyorCollider.Size with { X = colliderWidth };
        ConveyorCollider.Center = ConveyorCollider.Center with { X = (zoneOffset - LeftOffset) * 0.5f };
        ConveyorCollider.Transform.Position = ConveyorCollider.Transform.Position with { Z = -0.5f };

        if (UpperBorder != null)
        {
            UpperBorder.Size = UpperBorder.Size with { X = bounds.Size.X };
            UpperBorder.Center = UpperBorder.Center with { X = 0f };
            UpperBorder.Transform.Position = UpperBorder.Transform.Position with { Z = -0.5f };
        }

        if (withTube)
        {
            CreateDestructionZone(bounds);
        }

        if (Box != null)
        {
            Box.Position = new Vector3(bounds.Max.X - Box.Bounds.Size.X / 2f, Box.Position.Y, -5f);
            Box.Initialize(withTube);
        }

        IsSetUp = true;
        if (ConveyorDivider != null)
        {
            StartRoutine(ScrollSurface(ConveyorDivider));
        }
    }

    private void PlaceOnMoneyPanel(WorldBounds bounds, float c)
    {
        var halfHeight = (ConveyorDivider?.Height ?? 0f) / 2f;
        if (MoneyPanel != null && MainCamera != null)
        {
            var panel = MainCamera.ScreenToWorldPoint(MoneyPanel.Transform.Position);
            Transform.Position = new Vector3(bounds.Center.X - c, panel.Y + halfHeight, Transform.Position.Z);
        }
        else
        {
            Transform.Position = Transform.Position with { X = bounds.Center.X - c };
        }

        if (Transform.Parent != null)
        {
            Transform.LocalPosition = Transform.LocalPosition with { X = -c };
        }
    }

    private void CreateDestructionZone(WorldBounds bounds)
    {
        var zone = new SceneObject(DestructionZoneName);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = DestructionZoneSize;
        destroyingPiecesZone = zone.AddComponent<CollisionEvent>();
        zone.Transform.SetParent(Transform);
        zone.Layer = ConveyorCollider.SceneObject.Layer;
        destroyingPiecesZone.TriggerEnter += OnDestructionZoneEnter;
        zone.Transform.Position = new Vector3(bounds.Max.X + DestructionZoneSize.X * 0.5f + DestructionZoneOffsetFromScreenEdge, Transform.Position.Y, 0f);
    }

    private IEnumerator ScrollSurface(ConveyorBeltView view)
    {
        while (true)
        {
            // One repeat of the surface pattern is a texture offset of 1.
            var scale = 1f / view.TileLength;
            view.TextureOffset = Wrap(view.TextureOffset - EffectiveSpeed * Time.DeltaTime * scale);
            yield return null;
        }
    }

    private static float Wrap(float offset)
    {
        offset %= 1f;
        return offset < 0f ? offset + 1f : offset;
    }

    private void OnBeltCollision(Collision collision)
    {
        var body = collision.RigidBody;
        if (body == null)
        {
            return;
        }

        var layer = PiecesOnConveyorLayer;
        if (body.SceneObject.Layer != layer)
        {
            body.SceneObject.Layer = layer;
            rOnConveyor.Add(body);
            RigidbodyOnConveyourAmountChanged?.Invoke(rOnConveyor.Count);
        }
        else if (rOnConveyor.Add(body))
        {
            RigidbodyOnConveyourAmountChanged?.Invoke(rOnConveyor.Count);
        }

        if (body.GetComponent<ISoundable>() is { } soundable && SoundSettings?.GetAudioSource(soundable.SoundType) is { } source)
        {
            if (oreHitConveyorSound is { UsePitchRange: true } hit)
            {
                source.Pitch = RandomSource.Range(hit.MinPitch, hit.MaxPitch);
            }

            source.PlayOneShot();
        }
    }

    // The hum rises in pitch as the belt hurries, and fades away while the belt stands.
    private void UpdateRunningSound(float effective)
    {
        // Before the belt is set up it has no speed yet; that standstill must not cut the hum it started with.
        if (conveyorWorkCycleAudio == null || conveyorWorkCycleAudioSetting == null || !IsSetUp)
        {
            return;
        }

        var span = MaxSpeed - DefaultSpeed;
        var share = span > 0f ? Math.Clamp((effective - DefaultSpeed) / span, 0f, 1f) : 0f;
        var setting = conveyorWorkCycleAudioSetting;
        conveyorWorkCycleAudio.Pitch = setting.MinPitch + (setting.MaxPitch - setting.MinPitch) * share;
        if (effective <= 0f)
        {
            if (conveyorWorkCycleAudio.IsPlaying && !isRunningSoundFadingOut)
            {
                isRunningSoundFadingOut = true;
                conveyorWorkCycleAudio.Stop(SoundFadeTime, () => isRunningSoundFadingOut = false);
            }
        }
        else if (PlaySound && !conveyorWorkCycleAudio.IsPlaying)
        {
            isRunningSoundFadingOut = false;
            conveyorWorkCycleAudio.Play(SoundFadeTime, loop: false);
        }
    }

    private void OnDestructionZoneEnter(Collider other)
    {
        var costable = other.GetComponentInParent<Costable>();
        if (costable == null)
        {
            return;
        }

        rOnConveyor.Remove(costable.Rigidbody);
        RigidbodyOnConveyourAmountChanged?.Invoke(rOnConveyor.Count);
        Box?.AddMoney(MoneyManager.GetCost(costable));
        costable.Push(true);
    }

    private void OnSmeltersLevel(int previous, int level)
    {
        if (level > 0)
        {
            OnSmeltersUnlock();
        }
    }

    private void OnSmeltersUnlock()
    {
        if (!IsFollowedByTubes)
        {
            Log.Warning($"'{Name}' has no tube mouth past its end: it keeps selling after the smelters unlock.");
            return;
        }

        if (destroyingPiecesZone != null && !destroyingPiecesZone.IsDestroyed)
        {
            destroyingPiecesZone.TriggerEnter -= OnDestructionZoneEnter;
            SceneObject.Destroy(destroyingPiecesZone.SceneObject);
        }

        destroyingPiecesZone = null;
        Box?.HideTube();
    }

    private void FadeSpeedMultiplier(float target)
    {
        speedFade.Stop();
        speedFade = this.ValueTo(speedMultiplier.Value, target, SuspendFadeTime, value => speedMultiplier.Value = value);
    }
}

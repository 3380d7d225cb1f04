using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// Covers the intermediate zone and the smelters screen while the smelters are locked, with a message that says
/// whether the unlock can be bought yet; the cover fades away when it is bought (and stays, transparent).
/// </summary>
public sealed class SmeltersScreenLockedSpriteController : Component
{
    private const float CoverZ = -8f;
    private const float MessageZ = CoverZ - 0.5f;

    [NotCloned]
    private GameScreensManager? subscribedManager;

    [NotCloned]
    private UpgradeTypeListItem? smeltersUpgrade;

    public GameScreensManager GameScreensManager { get; set; } = null!;

    /// <summary>Template of the cover: a unit-sized picture (with its fade adapter) scaled to the covered screens.</summary>
    public SceneObject BackgroundPrefab { get; set; } = null!;

    public LockedScreenMessage LockedMessagePrefab { get; set; } = null!;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    /// <summary>Seconds the cover takes to fade out.</summary>
    public float DissapearTime { get; set; } = 0.5f;

    /// <summary>Seconds after the unlock before the cover fades.</summary>
    public float DissapearDelay { get; set; }

    public Transform? Background { get; private set; }

    public LockedScreenMessage? LockedMessage { get; private set; }

    /// <summary>Takes the cover's designer values, its templates and the screens it covers; made before it wakes.</summary>
    public void Configure(LockedScreenSettings settings, GameScreensManager gameScreensManager, SceneObject backgroundPrefab, LockedScreenMessage lockedMessagePrefab, UpgradeSettings upgradeSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        DissapearTime = settings.DisappearTime;
        DissapearDelay = settings.DisappearDelay;
        GameScreensManager = gameScreensManager;
        BackgroundPrefab = backgroundPrefab;
        LockedMessagePrefab = lockedMessagePrefab;
        UpgradeSettings = upgradeSettings;
    }

    protected override void Awake()
    {
        smeltersUpgrade = UpgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        Follow(smeltersUpgrade.Level, OnSmeltersLevel);
        Follow(GameData.LevelChange, OnLevelChange);
    }

    protected override void OnEnable()
    {
        subscribedManager = GameScreensManager;
        subscribedManager.GameScreensCreated += OnGameScreensCreated;
    }

    protected override void OnDisable()
    {
        if (subscribedManager != null)
        {
            subscribedManager.GameScreensCreated -= OnGameScreensCreated;
            subscribedManager = null;
        }
    }

    private void OnGameScreensCreated(IReadOnlyList<GameScreenController> screens)
    {
        if (smeltersUpgrade!.CurrentLevelUpgrade.Level > 0)
        {
            return;
        }

        var cover = ObjectPool.PullOrCreate(BackgroundPrefab);
        cover.Transform.SetParent(Transform, worldPositionStays: true);
        Background = cover.Transform;

        var covered = screens.Reverse().Take(2).ToList();
        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "Count = {0}", covered.Count));
        var width = 0f;
        var height = 0f;
        foreach (var screen in covered)
        {
            width += screen.Size.X;
            height = screen.Size.Y;
        }

        var last = covered[0];
        cover.Transform.LocalScale = new Vector3(width, height, 1f);
        cover.Transform.Position = new Vector3(last.Position.X - (width - last.Size.X) / 2f, last.Position.Y, CoverZ);

        var message = ObjectPool.PullOrCreate(LockedMessagePrefab);
        message.Transform.SetParent(cover.Transform, worldPositionStays: true);
        // In front of the cover, and so of every machine it hides, which would otherwise cut through the words.
        message.Transform.Position = new Vector3(last.Position, MessageZ);
        message.SetMessageText(GameData.CurrentLevel < smeltersUpgrade.CurrentLockLevel, smeltersUpgrade.CurrentLockLevel);
        LockedMessage = message;
    }

    private void OnLevelChange(int previous, int level)
    {
        if (LockedMessage != null)
        {
            LockedMessage.SetMessageText(level < smeltersUpgrade!.CurrentLockLevel, smeltersUpgrade.CurrentLockLevel);
        }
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
        if (Background != null)
        {
            var cover = Background.SceneObject.GetComponent<Renderable>()!;
            this.Sequence(
                () => this.Wait(DissapearDelay),
                () => this.FadeAllTo(Renderable.AllOf(cover), 0f, DissapearTime));
        }
    }
}

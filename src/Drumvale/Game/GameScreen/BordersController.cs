/*
 * Walls in a game screen with two capsule colliders placed just outside its left and right edges;
 * what may cross a side is decided by the layer of its object, not by moving or disabling the
 * collider. Start builds both capsules once from the properties as they stand then. From OnEnable
 * on, the component also follows the level of the SmeltersUnlock upgrade, and a level above 0 puts
 * the right capsule on the passable layer.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// Two upright capsules at the sides of a game screen that keep pieces on it. A side marked passable lets the
/// pieces riding a belt through; the right side also opens once the smelters are unlocked.
/// </summary>
public sealed class BordersController : Component, IGameScreenComponent
{
    public const string BorderObjectName = "Border";
    public const string BorderLayerName = "Border";
    public const string PassableLayerName = "Collision With All Pieces";

    [NotCloned]
    private Following? smeltersFollowing;

    /// <summary>Thickness of a border.</summary>
    public float ColliderDefaultWidth { get; set; } = 1f;

    /// <summary>How far the borders reach above the screen.</summary>
    public float BordersOffScreenHeight { get; set; }

    public bool IsRightBorderPassableByPiecesOnConveyor { get; set; }

    public bool IsLeftBorderPassableByPiecesOnConveyor { get; set; }

    public PhysicsMaterial? BordersPhysicMaterial { get; set; }

    public UpgradeSettings? UpgradeSettings { get; set; }

    /// <summary>
    /// GameScreenController.Initialize hands this over in world coordinates; it has to arrive
    /// before Start, because a later value does not move borders already built.
    /// </summary>
    public WorldBounds GameScreenBounds { get; set; }

    public CapsuleCollider? LeftBorder { get; private set; }

    public CapsuleCollider? RightBorder { get; private set; }

    /// <summary>Takes the borders' designer values; made before the borders wake.</summary>
    public void Configure(BordersSettings settings, UpgradeSettings? upgradeSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ColliderDefaultWidth = settings.ColliderDefaultWidth;
        BordersOffScreenHeight = settings.BordersOffScreenHeight;
        IsRightBorderPassableByPiecesOnConveyor = settings.IsRightBorderPassableByPiecesOnConveyor;
        IsLeftBorderPassableByPiecesOnConveyor = settings.IsLeftBorderPassableByPiecesOnConveyor;
        BordersPhysicMaterial = settings.BordersPhysicMaterial;
        UpgradeSettings = upgradeSettings;
    }

    protected override void OnEnable()
    {
        if (UpgradeSettings != null)
        {
            // Followed once: enabling again keeps the existing following instead of adding a
            // second one. With no UpgradeSettings nothing is followed, and the next enable tries
            // again.
            smeltersFollowing ??= Follow(UpgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock).Level, OnSmeltersLevel);
        }
    }

    protected override void Start()
    {
        var bounds = GameScreenBounds;
        var radius = ColliderDefaultWidth / 2f;
        // The centre rises by half of the off-screen height, so that part extends upwards only. A
        // screen 10 high centred on 0, with 4 off-screen and width 1, gives radius 0.5, height
        // 14.5 and y 2.
        var height = bounds.Size.Y + BordersOffScreenHeight + radius;
        var y = bounds.Center.Y + BordersOffScreenHeight / 2f;

        // Shifted outwards by the radius, so the capsule's inner side touches the screen edge
        // without narrowing the screen.
        LeftBorder = CreateBorder(new Vector3(bounds.Min.X - radius, y, 0f), radius, height);
        LeftBorder.SceneObject.Layer = LayerOf(IsLeftBorderPassableByPiecesOnConveyor);

        var smeltersLocked = (UpgradeSettings?.GetCurrentUpgrade(UpgradeType.SmeltersUnlock).Level ?? 0) == 0;
        RightBorder = CreateBorder(new Vector3(bounds.Max.X + radius, y, 0f), radius, height);
        RightBorder.SceneObject.Layer = LayerOf(IsRightBorderPassableByPiecesOnConveyor || smeltersLocked);
    }

    private static int LayerOf(bool passable) => Layers.NameToLayer(passable ? PassableLayerName : BorderLayerName);

    private CapsuleCollider CreateBorder(Vector3 position, float radius, float height)
    {
        var border = new SceneObject(BorderObjectName, Transform);
        // A world position, set after parenting, so the screen's own offset is not added twice.
        border.Transform.Position = position;
        var capsule = border.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Material = BordersPhysicMaterial;
        return capsule;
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
        // RightBorder is null until Start, so a level heard earlier changes nothing here.
        if (RightBorder != null)
        {
            RightBorder.SceneObject.Layer = Layers.NameToLayer(PassableLayerName);
        }
    }
}

/*
 * Builds the world in one pass through ComposeWorld, which needs the camera and the Services
 * object to exist because sizes come from the camera's view and managers hang under Services.
 * Machines depend on each other, so they are made in dependency order: money manager, screens,
 * flash, funnel, money box, belt, press, then the list of screens and the locked cover. Most
 * objects follow one pattern: created, switched off, given components and settings, and switched
 * on once complete. The results are kept in properties, from which the spawning code takes the
 * funnel volumes, drop points, money manager and press.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game;
using Drumvale.Game.Conveyors;
using Drumvale.Game.Costables;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Press;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale;

// The world: the strip of game screens (the main hall, the passage, the smelters hall under its locked cover),
// the funnel with its chutes, the first belt with its money box, the press of the current variation over the
// belt, and the borders that keep the ore on the screen. Heights on the main screen are from its centre.
public sealed partial class MainScene
{
    /// <summary>
    /// Height of the belt's collider and view. With the centre at -2.85 the belt reaches from -3.2
    /// to -2.5, and BeltTopY is that upper edge, where the press templates are placed. Change the
    /// height or centre and the press, money box and hall picture move along, since they are
    /// computed from these constants.
    /// </summary>
    private const float BeltHeight = 0.7f;
    private const float BeltCentreY = -2.85f;
    private const float BeltTopY = BeltCentreY + BeltHeight / 2f;
    /// <summary>
    /// Distances from the centre of the main screen: the funnel stands 4.3 units to the left of the
    /// press, both over the same belt.
    /// </summary>
    private const float FunnelX = -2.75f;
    private const float PressX = 1.55f;
    /// <summary>
    /// Measured down from the upper edge of the view, not from the centre: with an orthographic
    /// size of 9.6 the girder and the funnel's top come to 9.6 - 2.05 = 7.55.
    /// </summary>
    private const float CeilingFromTop = 2.05f;
    /// <summary>
    /// The camera looks from z = -10, so a larger z lies farther back. The belt's collider is 3
    /// deep around z = 0 and ends at 1.5, well in front of the pictures.
    /// </summary>
    private const float BackgroundZ = 8f;

    /// <summary>
    /// Assigned near the start of ComposeWorld, because the builders below read their settings
    /// through it instead of taking them as parameters.
    /// </summary>
    public WorldSettings World { get; private set; } = null!;

    public MoneyManager MoneyManager { get; private set; } = null!;

    /// <summary>
    /// Set only after the main hall is composed; code called from ComposeMainHall still finds null
    /// here.
    /// </summary>
    public GameScreensManager GameScreens { get; private set; } = null!;

    public GameScreenController MainScreen { get; private set; } = null!;

    public GameScreenController PassageScreen { get; private set; } = null!;

    public GameScreenController SmeltersScreen { get; private set; } = null!;

    /// <summary>The first belt, under the funnel and the press.</summary>
    public Conveyor Conveyor { get; private set; } = null!;

    public Box MoneyBox { get; private set; } = null!;

    /// <summary>
    /// The last machine of the hall to be made, since it takes the belt and the flash; PressureZone
    /// reads it, so that property can be used only after ComposeWorld has run.
    /// </summary>
    public PressManager PressManager { get; private set; } = null!;

    public BgFlashMaker BgFlashMaker { get; private set; } = null!;

    public BordersController MainScreenBorders { get; private set; } = null!;

    public BordersController SmeltersScreenBorders { get; private set; } = null!;

    public SmeltersScreenLockedSpriteController LockedCover { get; private set; } = null!;

    /// <summary>The volumes of the funnel's two sides; a side holding anything is blocked for the spawner.</summary>
    public CapsuleCollider FunnelLeftVolume { get; private set; } = null!;

    public CapsuleCollider FunnelRightVolume { get; private set; } = null!;

    /// <summary>Drop points inside the left chute.</summary>
    public IReadOnlyList<Transform> LeftSpawnPoints { get; private set; } = [];

    public IReadOnlyList<Transform> RightSpawnPoints { get; private set; } = [];

    /// <summary>The volume under the press whose pieces a strike reaches.</summary>
    public BoxCollider? PressureZone => PressManager.CurrentPress is { } press ? PressTemplates.PressureZone(press) : null;

    partial void ComposeWorld()
    {
        // The layer names must be registered before the screens and sprites below refer to them,
        // and the physics settings are applied before the first collider is made.
        GameSortingLayers.Register();
        World = Content.World;
        Content.Physics.Apply();

        // Made before the hall because the belt receives this manager while it is being set up.
        var moneyObject = new SceneObject("Money Manager", Services.Transform);
        moneyObject.SetActive(false);
        MoneyManager = moneyObject.AddComponent<MoneyManager>();
        MoneyManager.BoostersSettings = Content.Boosters;
        moneyObject.SetActive(true);

        // The orthographic size is half the height of the view. At size 9.6 and an aspect of 540 /
        // 960 this gives 10.8 by 19.2 units, and the pictures, belt and girder are sized from it
        // so that they agree.
        var screenSize = new Vector2(2f * Camera.OrthographicSize * Camera.Aspect, 2f * Camera.OrthographicSize);
        var strip = new SceneObject("Game Screens");
        // The strip stays off until the manager holds its list of screens. The belt, press and
        // borders are switched on earlier, while their common ancestor is still inactive.
        strip.SetActive(false);
        var main = GameScreen(strip, "Main Screen", GameSortingLayers.MainScreen, 0);
        var passage = GameScreen(strip, "Passage", GameSortingLayers.Intermediate, 1);
        var smelters = GameScreen(strip, "Smelters Screen", GameSortingLayers.SmeltersScreen, 2);
        MainScreen = main;
        PassageScreen = passage;
        SmeltersScreen = smelters;

        // The same setting gives the passage its picture width here and its screen width in the
        // list below; the two must stay equal for the picture to fill the screen.
        var passageSize = new Vector2(World.Screens.IntermediateZoneWidth, screenSize.Y);
        // The second argument is the distance from the top of the view down to the belt's lower
        // edge: with a height of 19.2, 9.6 - (-3.2) = 12.8.
        Background(main, ScreenArt.MainHall(screenSize, screenSize.Y / 2f - (BeltCentreY - BeltHeight / 2f)), screenSize);
        Background(passage, ScreenArt.Passage(passageSize), passageSize);
        Background(smelters, ScreenArt.SmeltersHall(screenSize), screenSize);
        // Must come before ComposeMainHall, which hands the flash to the press manager.
        BgFlashMaker = StrikeFlash(main, screenSize);

        ComposeMainHall(main, screenSize);
        SmeltersScreenBorders = Borders(smelters, World.SmeltersBorders);

        GameScreens = strip.AddComponent<GameScreensManager>();
        // The entries stand in the same order as the indices 0, 1 and 2 given to the screens
        // above; keep both in step when adding or moving a screen. Only the passage sets a width
        // of its own.
        GameScreens.GameScreens =
        [
            new GameScreenSetting { GameScreen = main },
            new GameScreenSetting
            {
                GameScreen = passage,
                InheritScreenWidth = false,
                GameScreenWidth = World.Screens.IntermediateZoneWidth,
                IsReachable = World.Screens.IsIntermediateZoneReachable,
            },
            new GameScreenSetting { GameScreen = smelters },
        ];

        LockedCover = ComposeLockedCover(GameScreens);
        strip.SetActive(true);
    }

    /// <summary>
    /// Fills the main hall in the order its parts need each other: the belt takes the money box,
    /// and the press manager takes the belt. Heights are local to the screen, whose centre is 0.
    /// </summary>
    private void ComposeMainHall(GameScreenController main, Vector2 screenSize)
    {
        var ceilingY = screenSize.Y / 2f - CeilingFromTop;
        var girder = new SceneObject("Ceiling Girder", main.Transform);
        girder.Transform.LocalPosition = new Vector3(0f, ceilingY, 0f);
        var girderRenderer = girder.AddComponent<MeshRenderer>();
        // The extra 0.4 lets the girder run past the edges of the view, so its ends stay out of
        // sight.
        girderRenderer.Mesh = ScreenArt.CeilingGirder(screenSize.X + 0.4f);
        girderRenderer.SharedMaterial = MachineShapes.VertexColored("Ceiling");

        // Minimum asks for the lower friction of the two touching surfaces: a piece with 0.6
        // against the funnel's 0.05 slides with 0.05, which keeps ore moving down the chutes.
        var funnelMaterial = new PhysicsMaterial("Funnel") { Friction = 0.05f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var funnel = FunnelBuilder.Build(main.Transform, new Vector3(FunnelX, 0f, 0f), ceilingY, funnelMaterial);
        FunnelLeftVolume = funnel.LeftVolume;
        FunnelRightVolume = funnel.RightVolume;
        LeftSpawnPoints = funnel.LeftSpawnPoints;
        RightSpawnPoints = funnel.RightSpawnPoints;

        // Adding half the box's height to the belt's lower edge rests the box on that line
        // whatever its size; the last 0.05 sinks it slightly, to -3.25.
        MoneyBox = MoneyBoxBuilder.Build(main.Transform, new Vector3(0f, BeltCentreY - BeltHeight / 2f + MoneyBoxBuilder.Size.Y / 2f - 0.05f, 0f), World.Box, Content.Upgrades, GameSortingLayers.MainScreen);
        Conveyor = ComposeConveyor(main, screenSize);

        MainScreenBorders = Borders(main, World.Borders);

        var pressObject = new SceneObject("Press Manager", main.Transform);
        pressObject.SetActive(false);
        PressManager = pressObject.AddComponent<PressManager>();
        PressManager.World = main.Transform;
        PressManager.BgFlashMaker = BgFlashMaker;
        PressManager.FirstScreenConveyour = Conveyor;
        PressManager.PressVariationsSettings = Content.PressVariations;
        // Templates get the belt's upper surface as their origin, so a press built from them
        // stands at the height of the ore it strikes.
        PressManager.PressTemplates = PressTemplates.Build(new Vector3(PressX, BeltTopY, 0f), Content.Upgrades, Content.Boosters, Content.Sounds);
        pressObject.SetActive(true);
    }

    /// <summary>
    /// Needs MoneyManager and MoneyBox to be set already, as both are copied into the belt. The
    /// collider, the view and the upper border are made first, because the belt component holds
    /// references to them.
    /// </summary>
    private Conveyor ComposeConveyor(GameScreenController main, Vector2 screenSize)
    {
        var settings = World.Conveyor;
        var beltObject = new SceneObject("Conveyor", main.Transform) { Layer = Layer.Conveyor };
        beltObject.SetActive(false);
        beltObject.Transform.LocalPosition = new Vector3(0f, BeltCentreY, 0f);

        var surface = new SceneObject("Belt Surface", beltObject.Transform) { Layer = Layer.Conveyor };
        var surfaceCollider = surface.AddComponent<BoxCollider>();
        // Spans the full width of the view and shares BeltHeight with the drawn belt, so ore rests
        // where the picture shows the surface.
        surfaceCollider.Size = new Vector3(screenSize.X, BeltHeight, 3f);
        surfaceCollider.Material = settings.BeltMaterial;

        // A ceiling just over the top of the screen: thrown parts fall back, and the ore dropping in passes it.
        var ceiling = new SceneObject("Upper Border", beltObject.Transform) { Layer = Layer.Border };
        // The position is local to the belt, hence the subtraction of its centre. For a view 19.2
        // high it is 9.6 + 0.5 + 2.85 = 12.95, or 10.1 on the screen; being 1 unit high, the
        // border starts exactly at the upper edge, 9.6.
        ceiling.Transform.LocalPosition = new Vector3(0f, screenSize.Y / 2f + 0.5f - BeltCentreY, 0f);
        var ceilingCollider = ceiling.AddComponent<BoxCollider>();
        ceilingCollider.Size = new Vector3(screenSize.X, 1f, 3f);

        var view = beltObject.AddComponent<ConveyorBeltView>();
        view.Height = BeltHeight;
        var belt = beltObject.AddComponent<Conveyor>();
        belt.MainCamera = Camera;
        belt.ConveyorCollider = surfaceCollider;
        belt.UpperBorder = ceilingCollider;
        belt.MoneyManager = MoneyManager;
        belt.GameScreensManager = null;
        belt.Box = MoneyBox;
        belt.ConveyorDivider = view;
        belt.DestructionZoneOffsetFromScreenEdge = settings.DestructionZoneOffsetFromScreenEdge;
        belt.LeftOffset = settings.LeftOffset;
        belt.DefaultSpeed = settings.DefaultSpeed;
        belt.MaxSpeed = settings.MaxSpeed;
        belt.PiecesAmountAfterWhichAccelerate = settings.PiecesAmountAfterWhichAccelerate;
        belt.AccelerationSpeed = settings.AccelerationSpeed;
        belt.SlowingDownSpeed = settings.SlowingDownSpeed;
        belt.IsLast = false;
        belt.UpgradeSettings = Content.Upgrades;
        belt.PlaySound = true;
        belt.SoundType = Game.Audio.SoundType.ConveyorWorkCycle1;
        belt.SoundSettings = Content.Sounds;
        beltObject.SetActive(true);
        return belt;
    }

    /// <summary>
    /// Shared by the main and smelters halls, which differ only in the settings passed in; those
    /// decide, among other things, which side lets pieces on the conveyor through.
    /// </summary>
    private BordersController Borders(GameScreenController screen, BordersSettings settings)
    {
        var obj = new SceneObject("Borders", screen.Transform);
        obj.SetActive(false);
        var borders = obj.AddComponent<BordersController>();
        borders.ColliderDefaultWidth = settings.ColliderDefaultWidth;
        borders.BordersOffScreenHeight = settings.BordersOffScreenHeight;
        borders.IsLeftBorderPassableByPiecesOnConveyor = settings.IsLeftBorderPassableByPiecesOnConveyor;
        borders.IsRightBorderPassableByPiecesOnConveyor = settings.IsRightBorderPassableByPiecesOnConveyor;
        borders.BordersPhysicMaterial = settings.BordersPhysicMaterial;
        borders.UpgradeSettings = Content.Upgrades;
        obj.SetActive(true);
        return borders;
    }

    /// <summary>
    /// Prepares two templates, the cover picture and the message with its padlock, and gives them
    /// to a controller as prefabs. It takes the screens' manager, so it runs after that is made,
    /// and the controller is switched on before the strip.
    /// </summary>
    private SmeltersScreenLockedSpriteController ComposeLockedCover(GameScreensManager screens)
    {
        var cover = SceneObject.CreateTemplate("Locked Cover Picture");
        var coverSprite = cover.AddComponent<SpriteRenderer>();
        coverSprite.Sprite = ScreenArt.LockedCover();
        coverSprite.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        cover.AddComponent<AlphaAnimatedSprite>();

        var message = SceneObject.CreateTemplate("Locked Message");
        var text = message.AddComponent<TextMesh>();
        text.CharacterSize = 0.62f;
        text.Color = Color.FromHex("#F2C94C");
        text.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        // Cover, padlock and text share one sorting layer, so their order decides what is seen:
        // the padlock at 1 and the text at 2 are drawn over the cover, which keeps the default
        // order.
        text.SortingOrder = 2;
        message.AddComponent<AlphaAnimatedText3D>();
        var lockedMessage = message.AddComponent<LockedScreenMessage>();
        lockedMessage.LockedMassage = text;
        lockedMessage.LockedMessageText = World.LockedScreen.LockedMessageText;
        lockedMessage.AvailableMessageText = World.LockedScreen.AvailableMessageText;
        // A child of the message template, so it is part of whatever the controller makes from
        // that template and keeps its place 1.9 units above the text's origin.
        var padlock = new SceneObject("Padlock", message.Transform);
        padlock.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        padlock.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var padlockSprite = padlock.AddComponent<SpriteRenderer>();
        padlockSprite.Sprite = ScreenArt.Padlock();
        padlockSprite.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        padlockSprite.SortingOrder = 1;
        padlock.AddComponent<AlphaAnimatedSprite>();

        var controllerObject = new SceneObject("Locked Cover");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<SmeltersScreenLockedSpriteController>();
        controller.GameScreensManager = screens;
        controller.BackgroundPrefab = cover;
        controller.LockedMessagePrefab = lockedMessage;
        controller.UpgradeSettings = Content.Upgrades;
        controller.DissapearTime = World.LockedScreen.DissapearTime;
        controller.DissapearDelay = World.LockedScreen.DissapearDelay;
        controllerObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Makes a bare screen under the strip; its position is not set here. The mask matters to the
    /// background and flash sprites, which are drawn only inside a mask.
    /// </summary>
    private static GameScreenController GameScreen(SceneObject strip, string name, string sortingLayer, int index)
    {
        var obj = new SceneObject(name, strip.Transform);
        var screen = obj.AddComponent<GameScreenController>();
        screen.SortLayer = sortingLayer;
        screen.Index = index;
        screen.GameScreenMask = new SceneObject(name + " Mask", obj.Transform).AddComponent<SpriteMask>();
        return screen;
    }

    private static void Background(GameScreenController screen, Sprite picture, Vector2 size)
    {
        var obj = new SceneObject("Background", screen.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundZ);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingOrder = -50;
        sprite.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // Stretches the picture to the wanted size on each axis separately: one 5.4 wide on a 10.8
        // wide screen gets a scale of 2. The picture's size must not be zero, as it is the
        // divisor.
        obj.Transform.LocalScale = new Vector3(size.X / picture.Size.X, size.Y / picture.Size.Y, 1f);
    }

    // The speed bonus's strikes light the wall of the main hall: a warm veil just in front of it.
    private BgFlashMaker StrikeFlash(GameScreenController main, Vector2 size)
    {
        var obj = new SceneObject("Strike Flash", main.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundZ - 0.5f);
        // The size is used directly as the scale, without dividing by the sprite's own size as
        // Background does, so the veil covers the screen only while the square is one unit wide.
        obj.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var veil = obj.AddComponent<SpriteRenderer>();
        veil.Sprite = SpriteFactory.Square;
        // Between the background at -50 and sprites of the default order, so the flash tints the
        // wall and not the machines.
        veil.SortingOrder = -40;
        veil.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var flashColor = World.BgFlash.FlashColor;
        // Starts fully transparent, so nothing shows before the first flash; the flash maker gets
        // the colour with its configured alpha.
        veil.Color = flashColor.WithAlpha(0f);
        var flash = obj.AddComponent<BgFlashMaker>();
        flash.SpriteRenderer = veil;
        flash.FlashColor = flashColor;
        flash.FlashAppearTime = World.BgFlash.FlashAppearTime;
        flash.FlashDisappearTime = World.BgFlash.FlashDisappearTime;
        obj.SetActive(true);
        return flash;
    }
}

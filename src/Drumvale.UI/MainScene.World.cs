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
// the funnel with its chutes, the belts with their money boxes, the press of the current variation over the
// first belt, and the borders that keep the ore on the screen. Heights on a screen are from its centre.
public sealed partial class MainScene
{
    private const float FunnelX = -2.75f;
    private const float PressX = 1.55f;
    private const float CeilingFromTop = 2.05f;
    private const float BackgroundZ = 8f;

    public WorldSettings World { get; private set; } = null!;

    public MoneyManager MoneyManager { get; private set; } = null!;

    public GameScreensManager GameScreens { get; private set; } = null!;

    public GameScreenController MainScreen { get; private set; } = null!;

    public GameScreenController PassageScreen { get; private set; } = null!;

    public GameScreenController SmeltersScreen { get; private set; } = null!;

    /// <summary>The belts in the order the world's data lists them, each with its money box.</summary>
    public IReadOnlyList<Conveyor> Belts => belts;

    /// <summary>The first belt, under the funnel and the press.</summary>
    public Conveyor Conveyor => belts[0];

    public Box MoneyBox => Conveyor.Box!;

    public PressManager PressManager { get; private set; } = null!;

    private readonly List<Conveyor> belts = [];

    // Each screen's painted wall, which also dresses the sides of a wide window while the camera rests there.
    private readonly Dictionary<GameScreenController, Sprite> screenWalls = [];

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

    private void ComposeWorld()
    {
        GameSortingLayers.Register();
        World = Content.World;
        Content.Physics.Apply();

        MoneyManager = new SceneObject("Money Manager", Services.Transform).AddComponent<MoneyManager>(m => m.Configure(Content.Boosters));

        // The strip stays dormant until everything on its screens exists: its manager lays the screens out when it
        // wakes and hands their rectangles to what stands on them then.
        // The halls keep their designed size in any window; the camera's framing decides how large they are drawn.
        var screenSize = new Vector2(ScreenWidth, 2f * CameraSize);
        var strip = new SceneObject("Game Screens");
        strip.SetActive(false);
        var main = GameScreen(strip, "Main Screen", GameSortingLayers.MainScreen, WorldScreen.Main);
        var passage = GameScreen(strip, "Passage", GameSortingLayers.Intermediate, WorldScreen.Passage);
        var smelters = GameScreen(strip, "Smelters Screen", GameSortingLayers.SmeltersScreen, WorldScreen.Smelters);
        MainScreen = main;
        PassageScreen = passage;
        SmeltersScreen = smelters;
        GameScreens = strip.AddComponent<GameScreensManager>(m => m.Configure(
        [
            Hall(main, screenSize),
            new GameScreenSetting
            {
                GameScreen = passage,
                InheritScreenWidth = false,
                GameScreenWidth = World.Screens.IntermediateZoneWidth,
                InheritScreenHeight = false,
                GameScreenHeight = screenSize.Y,
                IsReachable = World.Screens.IsIntermediateZoneReachable,
            },
            Hall(smelters, screenSize),
        ]));

        var passageSize = new Vector2(World.Screens.IntermediateZoneWidth, screenSize.Y);
        screenWalls[main] = Background(main, ScreenArt.MainHall(screenSize, screenSize.Y / 2f - World.Belts[0].BottomY), screenSize);
        screenWalls[passage] = Background(passage, ScreenArt.Passage(passageSize), passageSize);
        screenWalls[smelters] = Background(smelters, ScreenArt.SmeltersHall(screenSize), screenSize);
        BgFlashMaker = StrikeFlash(main, screenSize);

        ComposeCeilingAndFunnel(main, screenSize);
        foreach (var belt in World.Belts)
        {
            belts.Add(ComposeBelt(belt, screenSize));
        }

        MainScreenBorders = Borders(main, World.Borders);
        ComposePress(main);
        SmeltersScreenBorders = Borders(smelters, World.SmeltersBorders);
        LockedCover = ComposeLockedCover(GameScreens);
        strip.SetActive(true);
    }

    private static GameScreenSetting Hall(GameScreenController screen, Vector2 size) => new()
    {
        GameScreen = screen,
        InheritScreenWidth = false,
        GameScreenWidth = size.X,
        InheritScreenHeight = false,
        GameScreenHeight = size.Y,
    };

    private GameScreenController ScreenOf(WorldScreen screen) => screen switch
    {
        WorldScreen.Main => MainScreen,
        WorldScreen.Passage => PassageScreen,
        WorldScreen.Smelters => SmeltersScreen,
        _ => throw new ArgumentOutOfRangeException(nameof(screen), screen, null),
    };

    private void ComposeCeilingAndFunnel(GameScreenController main, Vector2 screenSize)
    {
        var ceilingY = screenSize.Y / 2f - CeilingFromTop;
        var girder = new SceneObject("Ceiling Girder", main.Transform);
        girder.Transform.LocalPosition = new Vector3(0f, ceilingY, 0f);
        var girderRenderer = girder.AddComponent<MeshRenderer>();
        girderRenderer.Mesh = ScreenArt.CeilingGirder(screenSize.X + 0.4f);
        girderRenderer.SharedMaterial = MachineShapes.VertexColored("Ceiling");

        var funnelMaterial = new PhysicsMaterial("Funnel") { Friction = 0.05f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var funnel = FunnelBuilder.Build(main.Transform, new Vector3(FunnelX, 0f, 0f), ceilingY, funnelMaterial);
        FunnelLeftVolume = funnel.LeftVolume;
        FunnelRightVolume = funnel.RightVolume;
        LeftSpawnPoints = funnel.LeftSpawnPoints;
        RightSpawnPoints = funnel.RightSpawnPoints;
    }

    /// <summary>The press over the first belt, in the variation bought.</summary>
    private void ComposePress(GameScreenController main)
    {
        var pressTemplates = PressTemplates.Build(new Vector3(PressX, World.Belts[0].TopY, 0f), Content.Upgrades, Content.Boosters, Content.Sounds);
        PressManager = new SceneObject("Press Manager", main.Transform).AddComponent<PressManager>(p => p.Configure(Content.PressVariations, pressTemplates, main.Transform, BgFlashMaker, Conveyor));
    }

    /// <summary>One belt with its money box at its right end, on the screen its data names.</summary>
    private Conveyor ComposeBelt(BeltSettings settings, Vector2 screenSize)
    {
        var screen = ScreenOf(settings.Screen);
        var box = MoneyBoxBuilder.Build(screen.Transform, new Vector3(0f, settings.BottomY + MoneyBoxBuilder.Size.Y / 2f - 0.05f, 0f), settings.Box, Content.Upgrades, screen.SortLayer);

        var beltObject = new SceneObject(settings.Name, screen.Transform) { Layer = Layer.Conveyor };
        beltObject.Transform.LocalPosition = new Vector3(0f, settings.CentreY, 0f);

        var surface = new SceneObject("Belt Surface", beltObject.Transform) { Layer = Layer.Conveyor };
        var surfaceCollider = surface.AddComponent<BoxCollider>();
        surfaceCollider.Size = new Vector3(screenSize.X, settings.Height, 3f);
        surfaceCollider.Material = settings.Conveyor.BeltMaterial;

        // A ceiling just over the top of the screen: thrown parts fall back, and the ore dropping in passes it.
        var ceiling = new SceneObject("Upper Border", beltObject.Transform) { Layer = Layer.Border };
        ceiling.Transform.LocalPosition = new Vector3(0f, screenSize.Y / 2f + 0.5f - settings.CentreY, 0f);
        var ceilingCollider = ceiling.AddComponent<BoxCollider>();
        ceilingCollider.Size = new Vector3(screenSize.X, 1f, 3f);

        var view = beltObject.AddComponent<ConveyorBeltView>(v => v.Configure(settings));
        return beltObject.AddComponent<Conveyor>(c => c.Configure(
            settings.Conveyor,
            surfaceCollider,
            MoneyManager,
            upperBorder: ceilingCollider,
            conveyorDivider: view,
            box: box,
            gameScreensManager: GameScreens,
            mainCamera: Camera,
            upgradeSettings: Content.Upgrades,
            soundSettings: Content.Sounds));
    }

    private BordersController Borders(GameScreenController screen, BordersSettings settings) =>
        new SceneObject("Borders", screen.Transform).AddComponent<BordersController>(b => b.Configure(settings, Content.Upgrades));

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
        text.SortingOrder = 2;
        message.AddComponent<AlphaAnimatedText3D>();
        var lockedMessage = message.AddComponent<LockedScreenMessage>(m => m.Configure(World.LockedScreen, text));
        var padlock = new SceneObject("Padlock", message.Transform);
        padlock.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        padlock.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var padlockSprite = padlock.AddComponent<SpriteRenderer>();
        padlockSprite.Sprite = ScreenArt.Padlock();
        padlockSprite.SortingLayerName = GameSortingLayers.AlwaysOnTop;
        padlockSprite.SortingOrder = 1;
        padlock.AddComponent<AlphaAnimatedSprite>();

        return new SceneObject("Locked Cover").AddComponent<SmeltersScreenLockedSpriteController>(c => c.Configure(World.LockedScreen, screens, cover, lockedMessage, Content.Upgrades));
    }

    private static GameScreenController GameScreen(SceneObject strip, string name, string sortingLayer, WorldScreen place)
    {
        var obj = new SceneObject(name, strip.Transform);
        var mask = new SceneObject(name + " Mask", obj.Transform).AddComponent<SpriteMask>();
        return obj.AddComponent<GameScreenController>(s => s.Configure(sortingLayer, (int)place, mask));
    }

    private static Sprite Background(GameScreenController screen, Sprite picture, Vector2 size)
    {
        var obj = new SceneObject("Background", screen.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundZ);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingOrder = -50;
        sprite.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        obj.Transform.LocalScale = new Vector3(size.X / picture.Size.X, size.Y / picture.Size.Y, 1f);
        return picture;
    }

    // The speed bonus's strikes light the wall of the main hall: a warm veil just in front of it.
    private BgFlashMaker StrikeFlash(GameScreenController main, Vector2 size)
    {
        var obj = new SceneObject("Strike Flash", main.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundZ - 0.5f);
        obj.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var veil = obj.AddComponent<SpriteRenderer>();
        veil.Sprite = SpriteFactory.Square;
        veil.SortingOrder = -40;
        veil.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        veil.Color = World.BgFlash.FlashColor.WithAlpha(0f);
        return obj.AddComponent<BgFlashMaker>(f => f.Configure(World.BgFlash, veil));
    }
}

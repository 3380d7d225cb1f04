/*
 * Builds a small, exactly measured world for the ore line tests: a host, a money manager, and
 * factory methods for belts, screens, money boxes, ore and worthless bodies. A derived fixture
 * calls the factories, steps the host, then reads results from the machines or from Announced,
 * which a handler on a static event fills. Handing the same upgrade settings to a belt and its box
 * lets one purchase reach both. Dispose runs the fixture's own clean-up, drops the static
 * subscription and ends the host, in that order.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game;
using Drumvale.Game.Conveyors;
using Drumvale.Game.Costables;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Tests.OreLine;

/// <summary>
/// A test host stepped one physics step per frame, with the project's layers, and builders of the ore line's
/// machines on small, exactly known screens.
/// </summary>
public abstract class ConveyorTestRig : IDisposable
{
    protected ConveyorTestRig()
    {
        // One frame lasts one physics step of 0.02 s, so rates can be checked step by step: an
        // acceleration of 2 shows up as 2 × 0.02 = 0.04 per Host.Step.
        Host = new TestHost(seed: 3, frameTime: 0.02);
        Layer.RegisterProjectLayers();
        GameSortingLayers.Register();
        MoneyManager = Host.Create("Money Manager").AddComponent<MoneyManager>();
        GameData.MoneyChangeWithAnimation += OnMoneyAnnounced;
    }

    protected TestHost Host { get; }

    protected MoneyManager MoneyManager { get; }

    /// <summary>Every amount announced for a coin flight, with where it was earned.</summary>
    protected List<(Vector3 Position, double Amount)> Announced { get; } = [];

    public void Dispose()
    {
        OnDispose();
        // The event is static and outlives the fixture; a handler left on it would keep this
        // instance reachable and go on filling its list during later tests.
        GameData.MoneyChangeWithAnimation -= OnMoneyAnnounced;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A fixture's own clean-up, before the host goes.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>
    /// Ore figures grow with the index so that types can be told apart: the last arguments are 0,
    /// 10 and 50 for ore0, and 0, 20 and 100 for ore1. The 100 in the first smelters entry is the
    /// amount UnlockSmelters puts in the purse.
    /// </summary>
    protected static UpgradeSettings Upgrades(int oreTypes = 2) => new()
    {
        AllUpgradesData =
        [
            new UpgradeTypeItemSettings { UpgradeType = UpgradeType.SmeltersUnlock, Upgrades = [new Upgrade(0, 100, 0), new Upgrade(1, 0, 1)], LevelLockSettings = [new LevelLockSetting(0, 3)] },
        ],
        PiecesUpgradesData = [.. Enumerable.Range(0, oreTypes).Select(i => new PieceItemSettings { Piece = "ore" + i, Upgrades = [new Upgrade(0, 10, 0), new Upgrade(1, 10, 10 * (i + 1)), new Upgrade(5, 10, 50 * (i + 1))] })],
    };

    /// <summary>Buys the smelters screen as a player would.</summary>
    protected static void UnlockSmelters(UpgradeSettings upgrades)
    {
        // The money is a gift, so it is kept out of the experience. The purchase then goes through
        // the list item's click handler, which lets belts and boxes already running react to it.
        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock).OnButtonClick();
    }

    /// <summary>A belt on a screen of the given size centred at the origin, with a money box, set up and running.</summary>
    protected Conveyor Belt(
        UpgradeSettings upgrades,
        float screenWidth = 20f,
        float speed = 1f,
        float maxSpeed = 1f,
        int accelerateAfter = 100,
        float acceleration = 0f,
        float slowing = 0f,
        bool isLast = false,
        Box? box = null,
        GameScreensManager? screens = null,
        float leftOffset = 0f,
        SoundSettings? sounds = null,
        bool followedByTubes = true)
    {
        var obj = Host.Create("Conveyor");
        // The object stays inactive until its fields are set, so that start-up code run on
        // activation finds the collider, view, box and settings in place. Screens and MoneyBox
        // follow the same order.
        obj.SetActive(false);
        obj.Layer = Layer.Conveyor;
        var colliderObject = new SceneObject("Belt Collider", obj.Transform) { Layer = Layer.Conveyor };
        var collider = colliderObject.AddComponent<BoxCollider>();
        // The belt replaces the width during start-up, for example with 11.5 on a screen 10 wide
        // with a left offset of 0.5.
        collider.Size = new Vector3(1f, 1f, 4f);
        // Zero friction under the Minimum rule keeps contact drag out of the ride, so a body's
        // speed can be compared with the belt's to three decimals.
        collider.Material = new PhysicsMaterial("Belt") { Friction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var view = obj.AddComponent<ConveyorBeltView>();
        view.Height = 1f;
        var belt = obj.AddComponent<Conveyor>();
        belt.ConveyorCollider = collider;
        belt.ConveyorDivider = view;
        belt.MoneyManager = MoneyManager;
        belt.UpgradeSettings = upgrades;
        belt.Box = box;
        belt.GameScreensManager = screens;
        belt.DefaultSpeed = speed;
        belt.MaxSpeed = maxSpeed;
        belt.PiecesAmountAfterWhichAccelerate = accelerateAfter;
        belt.AccelerationSpeed = acceleration;
        belt.SlowingDownSpeed = slowing;
        belt.IsLast = isLast;
        belt.IsFollowedByTubes = followedByTubes;
        // The selling volume begins this far past the screen's right edge: at 5 + 1 = 6 on a
        // screen 10 wide.
        belt.DestructionZoneOffsetFromScreenEdge = 1f;
        belt.LeftOffset = leftOffset;
        belt.SoundSettings = sounds;
        belt.PlaySound = sounds != null;
        // The second vector is a half-extent, so a width of 10 gives edges at x = -5 and x = 5.
        belt.GameScreenBounds = new WorldBounds(Vector3.Zero, new Vector3(screenWidth / 2f, 9f, 0f));
        // Lowering the belt by half its collider's height of 1 puts the riding surface at y = 0; a
        // ball of radius 0.3 placed at y = 0.3 already touches it.
        obj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        obj.SetActive(true);
        // Three steps, 0.06 s, pass before the caller reads widths, zones or speeds.
        Host.Step(3);
        return belt;
    }

    /// <summary>A strip of fixed-size screens (main, intermediate, smelters), laid out at once.</summary>
    protected GameScreensManager Screens(float intermediateWidth, float screenWidth = 10f, float height = 18f)
    {
        var strip = Host.Create("Game Screens");
        strip.SetActive(false);
        var manager = strip.AddComponent<GameScreensManager>();
        // The screens are children of the inactive strip, so they wake together with the manager,
        // once this list is complete.
        manager.GameScreens =
        [
            ScreenSetting(strip, "Main", GameSortingLayers.MainScreen, screenWidth, height),
            ScreenSetting(strip, "Intermediate", GameSortingLayers.Intermediate, intermediateWidth, height),
            ScreenSetting(strip, "Smelters", GameSortingLayers.SmeltersScreen, screenWidth, height),
        ];
        strip.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Both inherit flags are off so that the given width and height hold exactly, and expected
    /// positions can be worked out by hand.
    /// </summary>
    protected static GameScreenSetting ScreenSetting(SceneObject strip, string name, string layer, float width, float height, bool reachable = true)
    {
        var obj = new SceneObject(name, strip.Transform);
        var screen = obj.AddComponent<GameScreenController>();
        screen.SortLayer = layer;
        screen.GameScreenMask = new SceneObject(name + " Mask", obj.Transform).AddComponent<SpriteMask>();
        return new GameScreenSetting
        {
            GameScreen = screen,
            InheritScreenWidth = false,
            InheritScreenHeight = false,
            GameScreenWidth = width,
            GameScreenHeight = height,
            IsReachable = reachable,
        };
    }

    /// <summary>A money box with its coin emitter, tube and lamp, in ore or bar mode.</summary>
    protected Box MoneyBox(UpgradeSettings? upgrades = null, bool useForOre = true)
    {
        var obj = Host.Create("Box");
        obj.SetActive(false);
        var body = obj.AddComponent<MeshRenderer>();
        body.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 1f), Engine.Mathematics.Color.Gray).Build();
        var particles = new SceneObject("Coins", obj.Transform).AddComponent<ParticleSystem>();
        // The emitter must stay empty until a sale, because a test expects exactly one particle
        // after the first one.
        particles.PlayOnAwake = false;
        particles.StartLifetime = new Vector2(0.8f, 1f);
        var tube = new SceneObject("Tube", obj.Transform);
        tube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Engine.Mathematics.Color.White);
        var lamp = new SceneObject("Lamp", obj.Transform).AddComponent<Lamp>();
        lamp.LampOff = Lens(lamp, "Off");
        lamp.LampOn = Lens(lamp, "On");
        var box = obj.AddComponent<Box>();
        box.MoneyParticleSystem = particles;
        box.BoxSprite = body;
        box.BoxTube = tube.AddComponent<AlphaAnimatedMesh>();
        box.Lamp = lamp;
        box.UseForOre = useForOre;
        box.UpgradeSettings = upgrades;
        obj.SetActive(true);
        return box;
    }

    /// <summary>A ball worth <paramref name="cost"/>, subscribed to the money manager.</summary>
    protected ConveyorTestOre Ore(Vector3 at, double cost = 10, float radius = 0.3f)
    {
        var obj = Host.Create("Ore");
        obj.Layer = Layer.DefaultPieces;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<RigidBody>();
        // Holding z keeps the ball in the plane of the belt, so a collision cannot push it off the
        // side.
        body.Constraints = RigidBodyConstraints.FreezePositionZ;
        var ore = obj.AddComponent<ConveyorTestOre>();
        ore.Cost = cost;
        // The subscription ties the ore's sale to the manager, whose multipliers shape the
        // announced amount.
        MoneyManager.Subscribe(ore);
        return ore;
    }

    /// <summary>A body with no value at all.</summary>
    protected RigidBody Pebble(Vector3 at)
    {
        // With no costable and no subscription, this body loads the belt as ore does but passes
        // the selling volume unsold.
        var obj = Host.Create("Pebble");
        obj.Layer = Layer.DefaultPieces;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = obj.AddComponent<RigidBody>();
        body.Constraints = RigidBodyConstraints.FreezePositionZ;
        return body;
    }

    private static AlphaAnimatedMesh Lens(Lamp lamp, string name)
    {
        // Each lens gets a material of its own, so fading one does not change the other.
        var lens = new SceneObject(name, lamp.Transform);
        lens.AddComponent<MeshRenderer>().SharedMaterial = new Material(Engine.Mathematics.Color.White);
        return lens.AddComponent<AlphaAnimatedMesh>();
    }

    /// <summary>
    /// Currency, scale and the coordinate flag are dropped, so an entry cannot tell money from
    /// gems.
    /// </summary>
    private void OnMoneyAnnounced(Vector3 position, bool worldPos, double amount, float scale, MoneyType type) => Announced.Add((position, amount));
}

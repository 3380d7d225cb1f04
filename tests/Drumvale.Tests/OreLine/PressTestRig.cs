/*
 * Builds a small working press for tests: a template with one moving head above an anvil, a
 * manager that places it in the world, and a ball for it to hit. A test describes speed, strength
 * and movement limits with Variation, passes that to Manager, and then advances the game through
 * the host. The variation names its press and the templates are keyed by name, so the two names
 * must match for a press to appear. Strikes hooks into the finished manager and gathers what the
 * assertions read.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Game;
using Drumvale.Game.Conveyors;
using Drumvale.Game.Press;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Tests.OreLine;

/// <summary>
/// A one-part press on a bare stand: its head rests 3 units up and comes down onto an anvil whose top is at 0,
/// so the head (0.5 high) strikes with its centre at 0.25.
/// </summary>
public abstract class PressTestRig : ConveyorTestRig
{
    protected const float HeadRestY = 3f;
    /// <summary>
    /// The stroke between the two heights is 2.75 units long, so half-way progress puts the head at
    /// 1.625.
    /// </summary>
    protected const float StrikeY = 0.25f;

    /// <summary>
    /// Both curves are straight lines, so the head's height changes in proportion to its progress.
    /// Tests rely on this when they turn progress into height or time.
    /// </summary>
    protected static PressVariation Variation(
        double pressSpeed = 1,
        double strength = 100,
        float minMoveTime = 0.25f,
        float push = 0.2f,
        float slowDown = 2f,
        float minUpper = 0.1f,
        string press = "test_press") => new()
        {
            Press = press,
            PressUpgradesData =
        [
            new PressTypeItemSettings { UpgradeType = PressUpgradeType.PressSpeed, Upgrades = [new Upgrade(1, 10, pressSpeed)] },
            new PressTypeItemSettings { UpgradeType = PressUpgradeType.PressStrength, Upgrades = [new Upgrade(1, 10, strength)] },
        ],
            PressPushYOffsetPercent = push,
            PressCrushSlowDownSpeedMultiplier = slowDown,
            MinUpperPressDistFromLowerPart = minUpper,
            MinPressMoveTime = minMoveTime,
            PressMoveDownCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            PressMoveUpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        };

    /// <summary>A press template: a kinematic head with a sensor under it, moving down onto an anvil.</summary>
    protected static PressController PressTemplate(string name = "test_press", MoveDirection direction = MoveDirection.Down, UpgradeSettings? upgrades = null, BoostersSettings? boosters = null)
    {
        var root = SceneObject.CreateTemplate(name);
        var head = new SceneObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, HeadRestY, 0f);
        var body = head.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        head.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
        var sensor = new SceneObject("Sensor", head.Transform);
        // Centred 0.3 below the head and 0.2 high, the sensor ends 0.4 below the head's centre.
        // The head's underside is at 0.25, so ore is noticed 0.15 before the head itself would
        // reach it.
        sensor.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.8f, 0.2f, 2f);
        trigger.IsTrigger = true;
        sensor.AddComponent<CollisionEvent>();
        var anvil = new SceneObject("Anvil", root.Transform);
        // The anvil carries no collider, so the head comes to rest against the anvil's own
        // position.
        var press = root.AddComponent<PressController>();
        press.PressParts = [new PressPart { Part = head.Transform, MoveTarget = anvil.Transform, MoveDirection = direction }];
        press.UpgradeSettings = upgrades;
        press.BoostersSettings = boosters;
        return press;
    }

    /// <summary>A press manager over the given variations and templates, placed and started.</summary>
    protected PressManager Manager(PressVariation[] variations, PressController[] templates, int limit = 40, Conveyor? belt = null, BgFlashMaker? flash = null)
    {
        var world = Host.Create("World");
        var obj = Host.Create("Press Manager");
        // The object stays inactive until the fields below are set, so the manager starts with its
        // settings in place.
        obj.SetActive(false);
        var manager = obj.AddComponent<PressManager>();
        manager.World = world.Transform;
        manager.FirstScreenConveyour = belt;
        manager.BgFlashMaker = flash;
        manager.PressVariationsSettings = new PressVariationsSettings { MaxOreAmountForPressToWork = limit, PressVariations = variations };
        // Two templates with the same name make ToDictionary throw.
        manager.PressTemplates = templates.ToDictionary(t => t.SceneObject.Name);
        obj.SetActive(true);
        return manager;
    }

    protected PressManager Manager(PressVariation variation, int limit = 40, Conveyor? belt = null, UpgradeSettings? upgrades = null, BoostersSettings? boosters = null) =>
        Manager([variation], [PressTemplate(upgrades: upgrades, boosters: boosters)], limit, belt);

    protected static float HeadY(PressManager manager) => manager.CurrentPress!.PressParts[0].Position.Y;

    /// <summary>Records every strike with its game time, force and the head's height.</summary>
    protected List<(double Time, double Force, float HeadY)> Strikes(PressManager manager)
    {
        var strikes = new List<(double, double, float)>();
        // The height is read inside the handler, so it is the height at the moment of the strike.
        // The returned list keeps growing while the game runs.
        manager.PressCrush += force => strikes.Add((Engine.Timing.Time.GameTimeAsDouble, force, HeadY(manager)));
        return strikes;
    }

    /// <summary>A resting ball tagged ready to crush, on a floor at the anvil's height.</summary>
    protected RigidBody OreUnderPress(float radius)
    {
        var floor = Host.Create("Floor");
        // The floor is 1 high, so centring it at -0.5 puts its top at 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 4f);
        // Raising the ball by its own radius lets it start in contact with the floor instead of
        // falling onto it.
        var ore = Pebble(new Vector3(0f, radius, 0f));
        ore.SceneObject.GetComponent<SphereCollider>()!.Radius = radius;
        ore.SceneObject.Tag = Tag.BallToCrush;
        return ore;
    }
}

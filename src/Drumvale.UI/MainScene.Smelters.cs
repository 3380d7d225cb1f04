/*
 * Builds the smelting line as scene objects and wires them to the game's components.
 * ComposeSmelters drives it: the mouth, the tube nodes, the drawn tubes and their controller come
 * first, then the bar template, the smelters and the controller over them. The later steps find
 * their parts by node name in tubeNodes and fittings, which ComposeTubeNodes fills, so it has to
 * run before them. The screens, the money manager, the piece templates and the piece spawner must
 * exist already. The speed meter comes later and is handed over by ConnectSmeltersToBoostmeter.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Game.Conveyors;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Smelters;
using Drumvale.Game.Tube;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale;

// The smelting line: the mouth past the first belt's end, the tube network from it through the passage to a
// release node over each smelter, and the row of smelters over the bars' belt. Places are from the centre of
// the screen each part stands on, as the tube and smelter data give them.
public sealed partial class MainScene
{
    /// <summary>
    /// A smaller Z is nearer the viewer. The back of a tube lies behind the plane at zero and the
    /// glass well in front of it, so what moves at zero shows between the two, and the fittings at
    /// -5.1 cover the ends of the glass at -4.9.
    /// </summary>
    private const float TubeBackZ = 1f;
    private const float TubeFrontZ = -4.9f;
    private const float FittingZ = -5.1f;

    /// <summary>
    /// Keyed by the node's name in the tube data, as fittings is. A repeated name replaces the
    /// earlier entry in both, so names must be unique for every node to stay reachable.
    /// </summary>
    private readonly Dictionary<string, TubeNode> tubeNodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteRenderer> fittings = new(StringComparer.Ordinal);
    private readonly List<Smelter> smelters = [];

    public TubeController TubeController { get; private set; } = null!;

    public IReadOnlyDictionary<string, TubeNode> TubeNodes => tubeNodes;

    /// <summary>
    /// Release nodes in the order the tube data lists them; empty until ComposeTubeNodes has
    /// finished.
    /// </summary>
    public IReadOnlyList<ReleaseTubeNode> ReleaseNodes { get; private set; } = [];

    /// <summary>The row of smelters, left to right.</summary>
    public IReadOnlyList<Smelter> Smelters => smelters;

    public SmeltersController SmeltersController { get; private set; } = null!;

    /// <summary>The belt under the smelters that sells the bars.</summary>
    public Conveyor BarsConveyor => belts.First(b => b.IsLast);

    /// <summary>
    /// The one template handed to all the smelters, so a change to it reaches the whole row.
    /// </summary>
    public Bar BarTemplate { get; private set; } = null!;

    private void ComposeSmelters()
    {
        var tubes = Content.Tubes;
        var mouth = ComposeTubeMouth(tubes.Mouth);
        ComposeTubeNodes(tubes);
        ComposeTubeLengths(tubes);
        // The controller takes a snapshot of the nodes, so they must all be in the dictionary by
        // now. An entry name that matches no node throws here.
        TubeController = mouth.SceneObject.AddComponent<TubeController>(t => t.Configure([.. tubeNodes.Values], tubeNodes[tubes.Enter], mouth, Content.Upgrades));
        Conveyor.IsFollowedByTubes = true;

        // Must come before the loop, since ComposeSmelter passes BarTemplate on to the smelter it
        // configures.
        BarTemplate = ComposeBarTemplate();
        var smelterScreen = ScreenOf(WorldScreen.Smelters);
        for (var i = 0; i < Content.Smelters.Smelters.Count; i++)
        {
            smelters.Add(ComposeSmelter(Content.Smelters.Smelters[i], smelterScreen, i));
        }

        // Made after the loop so that the list it receives already holds the full row. The meter
        // is null until ConnectSmeltersToBoostmeter sets it.
        SmeltersController = new SceneObject("Smelters Controller", Services.Transform).AddComponent<SmeltersController>(c => c.Configure(
            smelters,
            PieceSpawner,
            Content.Upgrades,
            Content.Smelters,
            Content.Boosters,
            boostmeter: null));
    }

    /// <summary>The speed meter is made with the bonus interface, after the hall: the smelters hear it from then on.</summary>
    private void ConnectSmeltersToBoostmeter() => SmeltersController.Boostmeter = Boostmeter;

    /// <summary>
    /// The trigger that catches the ore and the hopper that is seen are two separate objects on the
    /// same screen. The returned CollisionEvent sits on the trigger object, and the tube controller
    /// is later added to that object too.
    /// </summary>
    private CollisionEvent ComposeTubeMouth(TubeMouthSettings settings)
    {
        var screen = ScreenOf(settings.Screen);
        var obj = new SceneObject("Tube Mouth", screen.Transform) { Layer = Layer.Conveyor };
        obj.Transform.LocalPosition = new Vector3(settings.LocalPosition, 0f);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(settings.Extent, 5f);

        var art = new SceneObject("Tube Mouth Hopper", screen.Transform);
        // The art stands 0.25 right of the trigger's centre and 0.4 below it. Its width follows
        // the trigger's extent but its height is fixed at 1.4, so a change to the extent's height
        // moves only the trigger.
        art.Transform.LocalPosition = new Vector3(settings.LocalPosition + new Vector2(0.25f, -0.4f), 0f);
        var renderer = art.AddComponent<MeshRenderer>();
        renderer.Mesh = TubeArt.MouthHopper(new Vector2(settings.Extent.X, 1.4f));
        renderer.SharedMaterial = MachineShapes.VertexColored("Tube Mouth");
        return obj.AddComponent<CollisionEvent>();
    }

    /// <summary>
    /// Works in two passes, because a node may lead to one listed after it. The first pass makes
    /// all the nodes and gives the intermediate ones an empty list; the second fills those same
    /// lists once every name can be found.
    /// </summary>
    private void ComposeTubeNodes(TubeSettings tubes)
    {
        var nextLists = new Dictionary<string, List<TubeNode>>(StringComparer.Ordinal);
        var releases = new List<ReleaseTubeNode>();
        var releaseIndex = 0;
        foreach (var node in tubes.Nodes)
        {
            var screen = ScreenOf(node.Screen);
            var obj = new SceneObject(node.Name, screen.Transform);
            obj.Transform.LocalPosition = new Vector3(node.LocalPosition, 0f);
            if (node.IsRelease)
            {
                // The index counts release nodes only, not all nodes, so the sounds alternate
                // along the releases whatever stands between them in the data.
                var release = ComposeReleaseNode(obj, screen, releaseIndex++);
                releases.Add(release);
                tubeNodes[node.Name] = release;
                // The fitting sits 0.62 above a release node, so the tube drawn to it ends over
                // the hopper and not in the node's centre.
                fittings[node.Name] = Fitting(obj, screen, new Vector3(node.LocalPosition + new Vector2(0f, 0.62f), FittingZ));
            }
            else
            {
                var next = new List<TubeNode>();
                nextLists[node.Name] = next;
                tubeNodes[node.Name] = obj.AddComponent<IntermediateTubeNode>(n => n.Configure(Content.Tubes, next));
                fittings[node.Name] = Fitting(obj, screen, new Vector3(node.LocalPosition, FittingZ));
            }
        }

        foreach (var (name, next) in nextLists)
        {
            // The links reach a node only through the list instance it was configured with, so add
            // to that list and don't replace it. A name that matches no node throws.
            next.AddRange(tubes.Node(name).Next.Select(n => tubeNodes[n]));
        }

        ReleaseNodes = releases;
    }

    /// <summary>
    /// Dresses a release node with its hopper and a counter, then adds the node component, which is
    /// given the counter's text and icon. The counter hangs from the screen, not from the node, so
    /// only its position is inherited.
    /// </summary>
    private ReleaseTubeNode ComposeReleaseNode(SceneObject obj, GameScreenController screen, int index)
    {
        var hopper = new SceneObject("Hopper", obj.Transform);
        var hopperRenderer = hopper.AddComponent<MeshRenderer>();
        hopperRenderer.Mesh = TubeArt.ReleaseHopper();
        hopperRenderer.SharedMaterial = MachineShapes.VertexColored("Release Hopper");

        // The counter plate follows its node once the network has taken its depth.
        var counter = new SceneObject(obj.Name + " Counter", screen.Transform);
        counter.AddComponent<PositionInheritor>(p => p.Configure(obj.Transform, new Vector3(0f, 0.06f, -0.35f)));
        var plate = counter.AddComponent<SpriteRenderer>();
        plate.Sprite = TubeArt.CounterPlate;
        plate.SortingOrder = 5;
        var iconObject = new SceneObject("Bar Icon", counter.Transform);
        iconObject.Transform.LocalPosition = new Vector3(-0.3f, 0f, -0.01f);
        var icon = iconObject.AddComponent<SpriteRenderer>();
        icon.Sprite = TubeArt.BarIcon;
        icon.SortingOrder = 6;
        var textObject = new SceneObject("Bars Amount", counter.Transform);
        textObject.Transform.LocalPosition = new Vector3(0.22f, 0.01f, -0.02f);
        var text = textObject.AddComponent<TextMesh>();
        text.CharacterSize = 0.36f;
        text.Anchor = Engine.UI.TextAnchor.MiddleCenter;
        text.Color = Color.FromHex("#FFF6E0");
        text.SortingOrder = 7;
        text.SortingLayerName = screen.SortLayer;
        text.Value = "0";

        // Even indexes take the first sound and odd ones the second: releases 0, 1, 2 get 1, 2, 1,
        // so neighbours in the list differ.
        var sound = index % 2 == 0 ? SoundType.OreFallToSmelters1 : SoundType.OreFallToSmelters2;
        return obj.AddComponent<ReleaseTubeNode>(n => n.Configure(Content.Tubes, Content.Smelters, Content.Upgrades, PieceSpawner, PieceTemplates, text, icon, Content.Sounds, sound));
    }

    /// <summary>
    /// The fitting is a child of the screen, so the position is measured from the screen's centre,
    /// like the node's own. Order 4 puts it over the tube glass at 3 and under the counter plate at
    /// 5.
    /// </summary>
    private static SpriteRenderer Fitting(SceneObject node, GameScreenController screen, Vector3 localPosition)
    {
        var obj = new SceneObject(node.Name + " Fitting", screen.Transform);
        obj.Transform.LocalPosition = localPosition;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = TubeArt.Fitting;
        sprite.SortingOrder = 4;
        return sprite;
    }

    // Every tube runs straight between two fittings. A length that passes other fittings on its way is drawn
    // as the pieces between them, so a branch line is drawn once.
    private void ComposeTubeLengths(TubeSettings tubes)
    {
        var drawn = new HashSet<(string, string)>();
        foreach (var node in tubes.Nodes)
        {
            foreach (var next in node.Next)
            {
                var stops = StopsBetween(node.Name, next);
                for (var i = 0; i + 1 < stops.Count; i++)
                {
                    // The two names are put in ordinal order so that a piece has one key in either
                    // direction. With links A to C past B, and C to B, the first draws A-B and
                    // B-C, and the second finds B-C already in the set.
                    var (a, b) = string.CompareOrdinal(stops[i], stops[i + 1]) < 0 ? (stops[i], stops[i + 1]) : (stops[i + 1], stops[i]);
                    if (drawn.Add((a, b)))
                    {
                        TubeLength(fittings[a], fittings[b]);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Returns the names of the fittings on the straight line between two nodes, both ends
    /// included, in order from the first. It projects each other fitting on the line: t is the
    /// share of the way along, off the distance to the side.
    /// </summary>
    private List<string> StopsBetween(string from, string to)
    {
        var a = FittingCentre(from);
        var b = FittingCentre(to);
        var along = b - a;
        var length = along.Length();
        var stops = new List<(float T, string Name)> { (0f, from), (1f, to) };
        foreach (var (name, _) in fittings)
        {
            if (name == from || name == to)
            {
                continue;
            }

            var p = FittingCentre(name) - a;
            var t = Vector2.Dot(p, along) / (length * length);
            // The cross product divided by the length gives the sideways distance. From (0, 0) to
            // (4, 0), a fitting at (1, 0.02) has t = 0.25 and off = 0.02 and is a stop; one at (1,
            // 0.1) is too far aside.
            var off = MathF.Abs(p.X * along.Y - p.Y * along.X) / length;
            // The strict bounds on t keep the two ends first and last after sorting. If both ends
            // share one centre, the divisions give NaN, the test fails and only the ends are
            // returned.
            if (t > 0f && t < 1f && off < 0.05f)
            {
                stops.Add((t, name));
            }
        }

        return [.. stops.OrderBy(s => s.T).Select(s => s.Name)];
    }

    /// <summary>
    /// Uses the world position, because the ends of a tube may stand on different screens and their
    /// local positions would not compare. Depth is dropped.
    /// </summary>
    private Vector2 FittingCentre(string name)
    {
        var p = fittings[name].Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Draws one piece as a back and a glass sprite between two fittings. The larger difference
    /// picks the axis, a tie counting as horizontal, and first is the lower or the left end: for
    /// (0, 3) and (0, 1) the tube is vertical and starts at (0, 1).
    /// </summary>
    private static void TubeLength(SpriteRenderer a, SpriteRenderer b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var vertical = MathF.Abs(pb.Y - pa.Y) > MathF.Abs(pb.X - pa.X);
        var (first, second) = vertical ? (pa.Y < pb.Y ? (a, b) : (b, a)) : (pa.X < pb.X ? (a, b) : (b, a));
        var parent = first.Transform.Parent;
        foreach (var front in new[] { false, true })
        {
            var obj = new SceneObject(front ? "Tube Glass" : "Tube Back", parent);
            obj.Transform.Position = new Vector3(first.Transform.Position.X, first.Transform.Position.Y, front ? TubeFrontZ : TubeBackZ);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = front ? TubeArt.GlassFront(vertical) : TubeArt.GlassBack(vertical);
            sprite.DrawMode = SpriteDrawMode.Sliced;
            // Only a square of the bore's width is set here; the length is not. The connector
            // below is given both ends and the axis.
            sprite.Size = new Vector2(TubeArt.Bore, TubeArt.Bore);
            sprite.SortingOrder = front ? 3 : -10;
            obj.AddComponent<TubeConnector>(c => c.Configure(first, second, vertical));
        }
    }

    private static Bar ComposeBarTemplate()
    {
        var template = SceneObject.CreateTemplate("Bar");
        template.Layer = Layer.DefaultPieces;
        var body = template.AddComponent<RigidBody>();
        body.Mass = 1.5f;
        // Holds bars at their depth, so that knocks between them can't push them off the belt
        // towards the viewer or the wall.
        body.Constraints = RigidBodyConstraints.FreezePositionZ;
        var collider = template.AddComponent<BoxCollider>();
        collider.Size = SmelterArt.BarSize;
        // Minimum takes the lower friction of the two touching surfaces unless the other
        // material's mode outranks it: 0.3 against a rougher surface, less against a smoother one.
        collider.Material = new PhysicsMaterial("Bar") { Friction = 0.3f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = SmelterArt.Ingot();
        renderer.SharedMaterial = new Material(Color.FromHex("#C9CCD1"), "Bar");
        var bar = template.AddComponent<Bar>();
        bar.MeshRenderer = renderer;
        bar.Ingots = new IngotMaterials();
        return bar;
    }

    /// <summary>
    /// Builds the furnace with its moving and glowing parts as children, then hands those parts to
    /// the Smelter component. The index only chooses the working sound.
    /// </summary>
    private Smelter ComposeSmelter(SmelterPlacement placement, GameScreenController screen, int index)
    {
        var obj = new SceneObject(placement.Name, screen.Transform);
        obj.Transform.LocalPosition = new Vector3(placement.LocalPosition, 0f);
        var furnace = obj.AddComponent<MeshRenderer>();
        furnace.Mesh = SmelterArt.Furnace();
        furnace.SharedMaterial = MachineShapes.VertexColored("Furnace");

        var rim = new SceneObject("Ember Rim", obj.Transform).AddComponent<MeshRenderer>();
        rim.Mesh = SmelterArt.EmberRim();
        rim.SharedMaterial = new Material(Color.FromHex("#FF8A2A"), "Ember") { EmissionColor = Color.FromHex("#B4460F") };

        // The wheel has its own object because the smelter receives its transform and can move it
        // without the furnace.
        var wheelObject = new SceneObject("Wheel", obj.Transform);
        wheelObject.Transform.LocalPosition = new Vector3(SmelterArt.WheelCentre, -0.1f);
        var wheel = wheelObject.AddComponent<MeshRenderer>();
        wheel.Mesh = SmelterArt.Wheel();
        wheel.SharedMaterial = MachineShapes.VertexColored("Smelter Wheel");

        var barObject = new SceneObject("Inner Bar", obj.Transform);
        barObject.Transform.LocalPosition = new Vector3(SmelterArt.SlotCentre, SmelterArt.InnerBarZ);
        var innerBar = barObject.AddComponent<SpriteRenderer>();
        innerBar.Sprite = SmelterArt.InnerBar;
        innerBar.SortingOrder = 1;

        var glowObject = new SceneObject("Glow", obj.Transform);
        glowObject.Transform.LocalPosition = new Vector3(SmelterArt.SlotCentre + new Vector2(0f, 0.35f), -0.05f);
        var glowSprite = glowObject.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = SmelterArt.Glow;
        glowSprite.SortingOrder = 2;
        // Starts fully transparent, so no glow shows until the animated sprite raises its alpha.
        glowSprite.Color = Color.White.WithAlpha(0f);
        var glow = glowObject.AddComponent<AlphaAnimatedSprite>();

        var sparksObject = new SceneObject("Sparks", obj.Transform);
        sparksObject.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.7f);
        var sparks = sparksObject.AddComponent<ParticleSystem>(p =>
        {
            // The sparks stay off until something plays them; being looped, they then run on until
            // stopped.
            p.PlayOnAwake = false;
            p.Loop = true;
            p.RateOverTime = 14f;
            p.Sprite = SmelterArt.Spark;
            p.StartLifetime = new Vector2(0.45f, 0.9f);
            p.StartSpeed = new Vector2(1.4f, 2.8f);
            p.StartSize = new Vector2(0.07f, 0.15f);
            p.ShapeAngle = 28f;
            p.ShapeRadius = 0.35f;
            p.GravityModifier = 0.5f;
            // A cap with room to spare: 14 sparks a second living at most 0.9 seconds is about 13
            // alive at once.
            p.MaxParticles = 40;
            p.SortingOrder = 8;
            p.SortingLayerName = screen.SortLayer;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        });

        // The placement must name a release node: another kind fails the cast and an unknown name
        // fails the lookup. The restricted node may be of either kind.
        var node = (ReleaseTubeNode)tubeNodes[placement.ReleaseNode];
        var gate = tubeNodes[placement.RestrictedNode];
        var sound = index % 2 == 0 ? SoundType.SmeltersWork1 : SoundType.SmeltersWork2;
        return obj.AddComponent<Smelter>(s => s.Configure(
            Content.Smelters,
            Content.SmelterUpgrades,
            BarTemplate,
            node,
            gate,
            MoneyManager,
            wheelObject.Transform,
            glow,
            sparks,
            innerBar,
            Content.Sounds,
            sound));
    }
}

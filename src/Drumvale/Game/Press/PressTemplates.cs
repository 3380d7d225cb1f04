using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Conveyors;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Press;

/// <summary>
/// Builds the press templates: a frame of two columns under a crossbeam carrying the hydraulic cylinders, and
/// a head on the piston rods that moves down onto the belt. The head is a kinematic body with a sensor under it;
/// the pressure zone is the volume over the belt between the columns.
/// </summary>
public static class PressTemplates
{
    public const string HeadName = "Head";
    public const string AnvilName = "Anvil";
    public const string SensorName = "Sensor";
    public const string PressureZoneName = "Pressure Zone";

    private static readonly Color Hazard = Color.FromHex("#F2B33D");
    private static readonly Color HazardDark = Color.FromHex("#22252A");
    private static readonly Color Bolt = Color.FromHex("#C0C7CF");
    private static readonly Color Hose = Color.FromHex("#2A2D33");
    private static readonly Color Dark = Color.FromHex("#363D47");

    /// <summary>
    /// One template per design, named as the design, standing at <paramref name="position"/> (the belt's surface
    /// under the head's centre, relative to the node the press manager parents the press to).
    /// </summary>
    public static Dictionary<string, PressController> Build(Vector3 position, UpgradeSettings? upgradeSettings, BoostersSettings? boostersSettings, SoundSettings? soundSettings)
    {
        var templates = new Dictionary<string, PressController>(StringComparer.Ordinal);
        foreach (var design in PressDesign.All)
        {
            var press = Build(design);
            press.Transform.Position = position;
            press.UpgradeSettings = upgradeSettings;
            press.BoostersSettings = boostersSettings;
            press.SoundSettings = soundSettings;
            templates[design.Name] = press;
        }

        return templates;
    }

    public static PressController Build(PressDesign design)
    {
        var material = MachineShapes.VertexColored(design.Name);
        var root = SceneObject.CreateTemplate(design.Name);
        Visual(root.Transform, "Frame", FrameMesh(design), material);

        var headY = design.HeadRestBottom + design.HeadHeight / 2f;
        var head = new SceneObject(HeadName, root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, headY, 0f);
        var body = head.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var headCollider = head.AddComponent<BoxCollider>();
        headCollider.Size = new Vector3(design.HeadWidth, design.HeadHeight, 2.4f);
        Visual(head.Transform, "Head Art", HeadMesh(design), material);

        var sensor = new SceneObject(SensorName, head.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, -design.HeadHeight / 2f - design.SensorDepth / 2f, 0f);
        var sensorVolume = sensor.AddComponent<BoxCollider>();
        sensorVolume.IsTrigger = true;
        sensorVolume.Size = new Vector3(design.HeadWidth - 0.2f, design.SensorDepth, 2.4f);
        sensor.AddComponent<CollisionEvent>();

        // The head comes down until it sits on the belt's surface, which is where the anvil node stands.
        var anvil = new SceneObject(AnvilName, root.Transform);

        var zone = new SceneObject(PressureZoneName, root.Transform) { Tag = Tag.PressureZone };
        zone.Transform.LocalPosition = new Vector3(0f, design.PressureZoneHeight / 2f, 0f);
        var zoneVolume = zone.AddComponent<BoxCollider>();
        zoneVolume.IsTrigger = true;
        zoneVolume.Size = new Vector3(design.HeadWidth - 0.2f, design.PressureZoneHeight, 3f);

        var press = root.AddComponent<PressController>();
        press.PressParts = [new PressPart { Part = head.Transform, MoveTarget = anvil.Transform, MoveDirection = MoveDirection.Down }];
        return press;
    }

    /// <summary>The press's pressure zone (the volume whose pieces a strike reaches).</summary>
    public static BoxCollider? PressureZone(PressController press) =>
        press.Transform.Find(PressureZoneName)?.SceneObject.GetComponent<BoxCollider>();

    private static void Visual(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Mesh FrameMesh(PressDesign d)
    {
        var b = new MeshBuilder();
        var columnTop = d.BeamBottom + d.BeamHeight;
        var columnHeight = columnTop + d.FootDepth;
        var columnY = columnTop - columnHeight / 2f;

        // Columns and the foot stand behind the belt and the ore.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * d.ColumnHalfSpan;
            b.BevelBox(new Vector3(x, columnY, 1.0f), new Vector2(d.ColumnWidth, columnHeight), 0.09f, d.Frame);
            b.BevelBox(new Vector3(x, columnY, 0.97f), new Vector2(d.ColumnWidth * 0.35f, columnHeight - 0.5f), 0.04f, Dark);
            b.Bolts(new Vector3(x, -d.FootDepth + 0.35f, 0.95f), new Vector3(x, d.BeamBottom - 0.3f, 0.95f), 6, 0.04f, Bolt);
        }

        b.BevelBox(new Vector3(0f, -d.FootDepth + 0.25f, 0.8f), new Vector2(d.ColumnHalfSpan * 2f + d.ColumnWidth + 0.5f, 0.5f), 0.08f, Dark);

        // The crossbeam with its warning band.
        var beamY = d.BeamBottom + d.BeamHeight / 2f;
        var beamWidth = d.ColumnHalfSpan * 2f + d.ColumnWidth + 0.3f;
        b.BevelBox(new Vector3(0f, beamY, -0.2f), new Vector2(beamWidth, d.BeamHeight), 0.1f, d.Beam);
        b.HazardStripes(new Vector3(0f, d.BeamBottom + 0.16f, -0.31f), new Vector2(beamWidth - 0.2f, 0.16f), 0.24f, Hazard, HazardDark);
        b.Bolts(new Vector3(-beamWidth / 2f + 0.2f, beamY + 0.14f, -0.31f), new Vector3(beamWidth / 2f - 0.2f, beamY + 0.14f, -0.31f), 7, 0.045f, Bolt);

        // The hydraulic cylinders on the beam, each with its end caps and a line to the pump.
        var cylinderBottom = columnTop;
        foreach (var x in d.Cylinders)
        {
            b.Bar(new Vector3(x, cylinderBottom, 0.1f), new Vector3(x, d.CylinderTop, 0.1f), d.CylinderRadius, 12, d.Cylinder);
            b.BevelBox(new Vector3(x, cylinderBottom + 0.12f, -0.4f), new Vector2(d.CylinderRadius * 2.5f, 0.24f), 0.06f, d.Frame);
            b.BevelBox(new Vector3(x, d.CylinderTop, -0.4f), new Vector2(d.CylinderRadius * 2.5f, 0.26f), 0.06f, d.Frame);
            b.BevelBox(new Vector3(x, (cylinderBottom + d.CylinderTop) / 2f, -0.46f), new Vector2(d.CylinderRadius * 2.1f, 0.08f), 0.02f, Dark);
        }

        var lineX = d.Cylinders[^1] + d.CylinderRadius + 0.35f;
        b.Bar(new Vector3(lineX, columnTop, 0.0f), new Vector3(lineX, d.CylinderTop - 0.1f, 0.0f), 0.07f, 8, Hose);
        b.Bar(new Vector3(d.Cylinders[^1], d.CylinderTop - 0.1f, 0.0f), new Vector3(lineX + 0.07f, d.CylinderTop - 0.1f, 0.0f), 0.07f, 8, Hose);

        // A pressure gauge on the beam.
        var gauge = new Vector3(-beamWidth / 2f + 0.55f, beamY + 0.02f, -0.34f);
        b.Disc(gauge, 0.26f, 0.06f, 16, Dark);
        b.Disc(gauge + new Vector3(0f, 0f, -0.02f), 0.2f, 0.03f, 16, Color.FromHex("#E8E4D8"));
        b.QuadFace(
            gauge + new Vector3(-0.02f, -0.02f, -0.04f),
            gauge + new Vector3(0.09f, 0.13f, -0.04f),
            gauge + new Vector3(0.12f, 0.11f, -0.04f),
            gauge + new Vector3(0.02f, -0.03f, -0.04f),
            Color.FromHex("#D6452E"));
        return b.Build(d.Name + " Frame");
    }

    private static Mesh HeadMesh(PressDesign d)
    {
        var b = new MeshBuilder();
        var hh = d.HeadHeight / 2f;

        // The rods reach up from the head into the cylinders, behind the beam.
        foreach (var x in d.Cylinders)
        {
            b.Bar(new Vector3(x, hh - 0.05f, 0.4f), new Vector3(x, hh + d.RodLength, 0.4f), d.RodRadius, 10, d.Chrome);
            b.BevelBox(new Vector3(x, hh + 0.06f, -0.3f), new Vector2(d.RodRadius * 3.2f, 0.14f), 0.04f, d.Frame);
        }

        b.BevelBox(new Vector3(0f, 0f, -0.7f), new Vector2(d.HeadWidth, d.HeadHeight), 0.1f, d.HeadBody);
        b.BevelBox(new Vector3(0f, 0.04f, -0.8f), new Vector2(d.HeadWidth - 0.42f, d.HeadHeight - 0.26f), 0.05f, d.HeadFace);
        b.BevelBox(new Vector3(0f, -hh + 0.05f, -0.78f), new Vector2(d.HeadWidth + 0.06f, 0.1f), 0.03f, Color.FromHex("#8C96A3"));
        b.Bolts(new Vector3(-d.HeadWidth / 2f + 0.12f, 0.04f, -0.82f), new Vector3(d.HeadWidth / 2f - 0.12f, 0.04f, -0.82f), 2, 0.045f, Bolt);
        return b.Build(d.Name + " Head");
    }
}

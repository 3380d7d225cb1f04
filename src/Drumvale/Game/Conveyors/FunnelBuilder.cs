using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// Builds the funnel over the first belt: two feed chutes hanging from the ceiling, where the ore appears out of
/// sight, over a steel hopper that narrows into a short neck above the belt. Each side has its trigger volume
/// (blocked while something is in it) and its drop points inside the chute.
/// </summary>
public static class FunnelBuilder
{
    public const float TopHalfWidth = 1.8f;
    public const float MouthHalfWidth = 0.8f;
    public const float TopY = 4.2f;
    public const float MouthY = 1.7f;
    public const float NeckBottomY = 1.05f;
    public const float ChuteX = 0.9f;
    public const float ChuteRadius = 0.62f;
    public const float ChuteBottomY = 4.45f;
    public const float SpawnY = 6.2f;

    private const float WallThickness = 0.22f;

    private static readonly Color Steel = Color.FromHex("#7A8491");
    private static readonly Color SteelDark = Color.FromHex("#454D58");
    private static readonly Color Cavity = Color.FromHex("#262C35");
    private static readonly Color Rim = Color.FromHex("#E07B28");
    private static readonly Color Rivet = Color.FromHex("#A7B0BC");

    /// <summary>What the spawner needs of the funnel.</summary>
    public sealed record Parts(
        Transform Root,
        CapsuleCollider LeftVolume,
        CapsuleCollider RightVolume,
        IReadOnlyList<Transform> LeftSpawnPoints,
        IReadOnlyList<Transform> RightSpawnPoints);

    /// <summary>The funnel with its centre line at <paramref name="localPosition"/>.x (heights are local too); <paramref name="chuteTopY"/> is where the chutes hang from.</summary>
    public static Parts Build(Transform parent, Vector3 localPosition, float chuteTopY, PhysicsMaterial wallMaterial)
    {
        var root = new SceneObject("Funnel", parent);
        root.Transform.LocalPosition = localPosition;
        var material = MachineShapes.VertexColored("Funnel");

        var art = new SceneObject("Funnel Art", root.Transform).AddComponent<MeshRenderer>();
        art.Mesh = HopperMesh();
        art.SharedMaterial = material;
        var chutes = new SceneObject("Chutes", root.Transform).AddComponent<MeshRenderer>();
        chutes.Mesh = ChuteMesh(chuteTopY);
        chutes.SharedMaterial = material;

        foreach (var side in new[] { -1f, 1f })
        {
            Wall(root.Transform, new Vector2(side * TopHalfWidth, TopY), new Vector2(side * MouthHalfWidth, MouthY), side, wallMaterial);
            Wall(root.Transform, new Vector2(side * MouthHalfWidth, MouthY + 0.05f), new Vector2(side * MouthHalfWidth, NeckBottomY), side, wallMaterial);
        }

        var left = Side(root.Transform, "Left", -ChuteX);
        var right = Side(root.Transform, "Right", ChuteX);
        return new Parts(root.Transform, left.Volume, right.Volume, left.Points, right.Points);
    }

    // The volume spans the lower chute and the top of the hopper, so a dropped piece blocks its side until it has fallen clear.
    private static (CapsuleCollider Volume, IReadOnlyList<Transform> Points) Side(Transform root, string name, float x)
    {
        var volumeObject = new SceneObject(name + " Side", root);
        volumeObject.Transform.LocalPosition = new Vector3(x, (TopY - 0.2f + SpawnY + 0.6f) / 2f, 0f);
        var volume = volumeObject.AddComponent<CapsuleCollider>();
        volume.Radius = ChuteRadius - 0.05f;
        volume.Height = SpawnY + 0.6f - (TopY - 0.2f);
        volume.IsTrigger = true;
        var points = new List<Transform>();
        foreach (var dx in new[] { -0.12f, 0.12f })
        {
            var point = new SceneObject(name + " Drop Point", root);
            point.Transform.LocalPosition = new Vector3(x + dx, SpawnY, 0f);
            points.Add(point.Transform);
        }

        return (volume, points);
    }

    // A wall whose inner face runs along the line from a to b; the box lies on the outer side of the line.
    private static void Wall(Transform root, Vector2 a, Vector2 b, float side, PhysicsMaterial material)
    {
        var along = b - a;
        var length = along.Length();
        var direction = along / length;
        var outward = new Vector2(direction.Y, -direction.X);
        if (outward.X * side < 0)
        {
            outward = -outward;
        }

        var centre = (a + b) / 2f + outward * (WallThickness / 2f);
        var wall = new SceneObject("Funnel Wall", root) { Layer = Layer.CollisionWithAllPieces };
        wall.Transform.LocalPosition = new Vector3(centre, 0f);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(length + 0.1f, WallThickness, 3f);
        box.Material = material;
    }

    private static Mesh HopperMesh()
    {
        var b = new MeshBuilder();

        // The inside of the hopper, behind the ore.
        b.QuadFace(
            new Vector3(-MouthHalfWidth, NeckBottomY, 0.9f),
            new Vector3(-TopHalfWidth, TopY, 0.9f),
            new Vector3(TopHalfWidth, TopY, 0.9f),
            new Vector3(MouthHalfWidth, NeckBottomY, 0.9f),
            Cavity);

        foreach (var side in new[] { -1f, 1f })
        {
            SlantedPlate(b, new Vector2(side * TopHalfWidth, TopY), new Vector2(side * MouthHalfWidth, MouthY), side);
            b.BevelBox(new Vector3(side * (MouthHalfWidth + 0.11f), (MouthY + NeckBottomY) / 2f, -0.7f), new Vector2(0.24f, MouthY - NeckBottomY + 0.08f), 0.06f, SteelDark);
            var from = new Vector3(side * (TopHalfWidth - 0.12f), TopY - 0.45f, -0.86f);
            var to = new Vector3(side * (MouthHalfWidth + 0.2f), MouthY + 0.3f, -0.86f);
            b.Bolts(from, to, 4, 0.04f, Rivet);
        }

        b.BevelBox(new Vector3(0f, TopY + 0.1f, -0.8f), new Vector2(TopHalfWidth * 2f + 0.5f, 0.3f), 0.08f, Rim);
        b.BevelBox(new Vector3(0f, NeckBottomY + 0.04f, -0.82f), new Vector2(MouthHalfWidth * 2f + 0.6f, 0.16f), 0.05f, Rim);
        return b.Build("Funnel Hopper");
    }

    // A wall plate seen from the front: a slanted band with a lit upper edge.
    private static void SlantedPlate(MeshBuilder b, Vector2 top, Vector2 bottom, float side)
    {
        const float width = 0.34f;
        const float z = -0.75f;
        var outer = new Vector2(side * width, 0f);
        var innerTop = new Vector3(top, z);
        var innerBottom = new Vector3(bottom, z);
        var outerTop = new Vector3(top + outer, z);
        var outerBottom = new Vector3(bottom + outer, z);
        var edge = new Vector3(-side * 0.06f, 0f, 0.05f);
        if (side < 0)
        {
            b.QuadFace(outerBottom, outerTop, innerTop, innerBottom, Steel);
            b.QuadFace(innerBottom, innerTop, innerTop + edge, innerBottom + edge, SteelDark);
        }
        else
        {
            b.QuadFace(innerBottom, innerTop, outerTop, outerBottom, Steel);
            b.QuadFace(innerBottom + edge, innerTop + edge, innerTop, innerBottom, SteelDark);
        }
    }

    private static Mesh ChuteMesh(float topY)
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -ChuteX, ChuteX })
        {
            b.Bar(new Vector3(x, ChuteBottomY, 0.1f), new Vector3(x, topY, 0.1f), ChuteRadius, 14, Steel);
            b.BevelBox(new Vector3(x, ChuteBottomY + 0.1f, -0.6f), new Vector2(ChuteRadius * 2f + 0.16f, 0.22f), 0.06f, SteelDark);
            b.BevelBox(new Vector3(x, (ChuteBottomY + topY) / 2f, -0.6f), new Vector2(ChuteRadius * 2f + 0.1f, 0.14f), 0.04f, SteelDark);
        }

        return b.Build("Funnel Chutes");
    }
}

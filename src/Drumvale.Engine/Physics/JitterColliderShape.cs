using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drumvale.Engine.Physics;

/// <summary>
/// A collider's Jitter2 shape: the bare shape at the object's scale (kept while the collider's dimensions and
/// scale stay the same, so a pooled piece builds its hull once) and the shape attached to a body, placed in that
/// body's frame.
/// </summary>
internal sealed class JitterColliderShape
{
    private RigidBodyShape? raw;
    private Vector3 builtScale;

    /// <summary>The shape in the body, or null while the collider is not attached.</summary>
    public RigidBodyShape? Attached { get; private set; }

    /// <summary>Mass of the bare shape at unit density.</summary>
    public float RawMass { get; private set; }

    /// <summary>Centre of mass of the bare shape in its own frame, before any placement.</summary>
    public Vector3 RawCenterOfMass { get; private set; }

    /// <summary>Where the bare shape sits in the collider's object frame (centre offset, capsule axis).</summary>
    public Vector3 LocalOffset { get; private set; }

    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    public void Invalidate() => raw = null;

    /// <summary>Builds the bare shape for the collider's current dimensions and scale, unless it is built already.</summary>
    public void EnsureRaw(Collider collider)
    {
        var scale = Abs(collider.Transform.LossyScale);
        if (raw != null && scale == builtScale)
        {
            return;
        }

        builtScale = scale;
        LocalOffset = collider.Center * scale;
        LocalRotation = Quaternion.Identity;
        raw = collider switch
        {
            BoxCollider box => new BoxShape((box.Size * scale).ToJitter()),
            SphereCollider sphere => new SphereShape(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
            CapsuleCollider capsule => BuildCapsule(capsule, scale),
            MeshCollider mesh => BuildHull(mesh, scale),
            _ => throw new NotSupportedException($"{collider.GetType().Name} has no physics shape."),
        };
        raw.CalculateMassInertia(out _, out var com, out var mass);
        RawMass = mass;
        RawCenterOfMass = raw is PointCloudShape hull ? com.ToNumerics() - hull.Shift.ToNumerics() : com.ToNumerics();
    }

    /// <summary>The shape to add to a body: the bare shape moved by <paramref name="translation"/> and turned by <paramref name="rotation"/>.</summary>
    public RigidBodyShape Place(Vector3 translation, Quaternion rotation)
    {
        var shape = raw ?? throw new InvalidOperationException("The shape is not built.");
        var turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (shape is PointCloudShape hull && !turned)
        {
            // A hull is shifted in place: a wrapper shape would cost a call per support query in every contact.
            var shift = translation.ToJitter();
            if (hull.Shift != shift)
            {
                hull.Shift = shift;
                hull.UpdateShape();
            }

            Attached = hull;
        }
        else if (!turned && translation.LengthSquared() < 1e-12f)
        {
            Attached = shape;
        }
        else
        {
            var matrix = rotation.ToJitterMatrix();
            var jTranslation = translation.ToJitter();
            if (shape is PointCloudShape shifted && shifted.Shift != JVector.Zero)
            {
                shifted.Shift = JVector.Zero;
                shifted.UpdateShape();
            }

            Attached = new TransformedShape(shape, jTranslation, matrix);
        }

        return Attached;
    }

    public void Detached() => Attached = null;

    private CapsuleShape BuildCapsule(CapsuleCollider capsule, Vector3 scale)
    {
        var (along, across) = capsule.Direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = capsule.Radius * across;
        var length = MathF.Max(0f, capsule.Height * along - 2f * radius);
        LocalRotation = capsule.Direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(radius, length);
    }

    private static PointCloudShape BuildHull(MeshCollider mesh, Vector3 scale)
    {
        var points = mesh.Points ?? throw new InvalidOperationException($"The mesh collider on '{mesh.Name}' has no points.");
        var scaled = new JVector[points.Count];
        var source = points.Span;
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = (source[i] * scale).ToJitter();
        }

        return new PointCloudShape(MemoryMarshal.CreateReadOnlySpan(ref scaled[0], scaled.Length));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// The orthographic camera the world is drawn through. It looks along its forward axis (+z unrotated, x right,
/// y up); <see cref="OrthographicSize"/> is half the visible height in world units. Screen points are pixels
/// from the bottom left, with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static CameraState Cameras => Session.Current.Get<CameraState>();

    public float OrthographicSize { get; set; } = 5f;

    public bool Orthographic => true;

    /// <summary>Width ÷ height of the picture.</summary>
    public float Aspect => Screen.Aspect;

    public Color BackgroundColor { get; set; } = Color.FromHex("#1B1F26");

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The enabled camera tagged "MainCamera" in the active scene (any enabled camera when none is tagged).</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = Cameras;
            if (cameras.Main is { IsActiveAndEnabled: true } cached && cached.SceneObject.Scene == Scene.Active && cached.CompareTag(MainCameraTag))
            {
                return cached;
            }

            cameras.Main = null;
            Camera? untagged = null;
            foreach (var camera in cameras.Enabled)
            {
                if (camera.SceneObject.Scene != Scene.Active)
                {
                    continue;
                }

                if (camera.CompareTag(MainCameraTag))
                {
                    cameras.Main = camera;
                    return camera;
                }

                untagged ??= camera;
            }

            return untagged;
        }
    }

    /// <summary>World to the camera's own space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(placement, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space: the visible box onto -1..1 (depth -1 at the near plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            var depth = FarClipPlane - NearClipPlane;
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(FarClipPlane + NearClipPlane) / depth, 1);
        }
    }

    /// <summary>The world rectangle the camera shows at its depth.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        var h = OrthographicSize;
        var w = h * Aspect;
        return new Vector3(local.X / (2 * w) + 0.5f, local.Y / (2 * h) + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var h = OrthographicSize;
        var w = h * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2 * w, (viewport.Y - 0.5f) * 2 * h, viewport.Z);
        return Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    protected override void OnEnable()
    {
        Cameras.Enabled.Add(this);
        RenderSystem.Of(SceneObject.Scene!);
    }

    protected override void OnDisable()
    {
        var cameras = Cameras;
        cameras.Enabled.Remove(this);
        if (cameras.Main == this)
        {
            cameras.Main = null;
        }
    }
}

using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>
/// Fits the main camera's orthographic size to the scene's content once, when created: with <see cref="InheritX"/>
/// the widest renderer (at least <see cref="MinX"/> wide) fits across the view, with <see cref="InheritY"/> the
/// tallest fits vertically. With one flag the camera only grows; with both the current size plays no part.
/// </summary>
public sealed class CameraScaler : Component
{
    /// <summary>Sprite and mesh renderers whose size the view must take in.</summary>
    public List<Component> Renderers { get; set; } = [];

    /// <summary>World units: the narrowest width the view may fit.</summary>
    public float MinX { get; set; }

    public bool InheritX { get; set; }

    public bool InheritY { get; set; }

    /// <summary>Takes the narrowest width to fit and which sizes the view follows; made before the scaler fits the view.</summary>
    public void Configure(float minX, bool inheritX, bool inheritY = false)
    {
        MinX = minX;
        InheritX = inheritX;
        InheritY = inheritY;
    }

    protected override void Awake()
    {
        var camera = CameraUtils.MainCamera;
        if (camera is not { Orthographic: true })
        {
            return;
        }

        var (width, height) = LargestSize();
        width = MathF.Max(width, MinX);
        if (InheritX)
        {
            camera.OrthographicSize = MathF.Max(width / (2f * camera.Aspect), InheritY ? height / 2f : camera.OrthographicSize);
        }
        else if (InheritY)
        {
            camera.OrthographicSize = MathF.Max(height / 2f, camera.OrthographicSize);
        }
    }

    private (float Width, float Height) LargestSize()
    {
        float width = 0f, height = 0f;
        foreach (var renderer in Renderers)
        {
            var (w, h) = renderer switch
            {
                SortedRenderer sorted => (sorted.Bounds.Width, sorted.Bounds.Height),
                MeshRenderer mesh when mesh.Mesh != null => (mesh.Mesh.Bounds.Size.X * mesh.Transform.LossyScale.X, mesh.Mesh.Bounds.Size.Y * mesh.Transform.LossyScale.Y),
                _ => (0f, 0f),
            };
            width = MathF.Max(width, MathF.Abs(w));
            height = MathF.Max(height, MathF.Abs(h));
        }

        return (width, height);
    }
}

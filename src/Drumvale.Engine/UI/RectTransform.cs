using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>
/// The placement of a user-interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), a size relative to the anchors and the pivot's position relative to the anchors.
/// It drives the object's <see cref="Transform"/>: on a screen-overlay canvas world positions are screen pixels,
/// so tweens that move the transform move the element, and the anchored position follows them.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2 writtenLocal;
    private bool written;

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Size beyond the anchors' span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle relative to the pivot, in the element's own units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's world position: screen pixels on an overlay canvas.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize;
        var delta = sizeDelta;
        if (i == 0)
        {
            delta.X = size - parent.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            delta.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors, pivot, size and position at once (one placement instead of five).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        Apply();
    }

    /// <summary>
    /// Hangs the element on a preset anchor with the pivot at the same point: <paramref name="size"/> is its size
    /// (along a stretched axis, what it adds to the parent's span: 0 fills it, negative insets it) and
    /// <paramref name="offset"/> moves it from that point.
    /// </summary>
    public void Place(AnchorPreset preset, Vector2 size, Vector2 offset = default)
    {
        var (min, max, presetPivot) = Anchors(preset);
        Set(min, max, presetPivot, size, offset);
    }

    /// <summary>The anchors and pivot of a preset.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot) Anchors(AnchorPreset preset)
    {
        if (preset is < AnchorPreset.TopLeft or > AnchorPreset.StretchAll)
        {
            throw new ArgumentOutOfRangeException(nameof(preset), preset, null);
        }

        if (preset <= AnchorPreset.BottomRight)
        {
            var index = (int)preset;
            var point = new Vector2(index % 3 * 0.5f, 1f - index / 3 * 0.5f);
            return (point, point, point);
        }

        return preset switch
        {
            AnchorPreset.StretchTop => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
            AnchorPreset.StretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchBottom => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            AnchorPreset.StretchLeft => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            AnchorPreset.StretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
            _ => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
        };
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(left + right), -(bottom + top)), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f));

    /// <summary>World corners, counter-clockwise from the bottom left: BL, TL, TR, BR.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned bounds of the element in world (on an overlay canvas, screen) coordinates.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Whether a world (screen) point lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Re-places the transform from the anchors after the parent may have changed size (the layout pass).</summary>
    internal void Refresh()
    {
        Sync();
        Apply();
    }

    protected override void Awake()
    {
        Sync();
        Apply();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Sync();
        field = value;
        Apply();
    }

    /// <summary>Takes over moves made on the transform directly (tweens, world placement) into the anchored position.</summary>
    private void Sync()
    {
        if (SceneObject == null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (!written)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - ReferencePoint();
            written = true;
            writtenLocal = new Vector2(local.X, local.Y);
            return;
        }

        if (local.X != writtenLocal.X || local.Y != writtenLocal.Y)
        {
            anchoredPosition += new Vector2(local.X - writtenLocal.X, local.Y - writtenLocal.Y);
            writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void Apply()
    {
        if (SceneObject == null)
        {
            return;
        }

        var target = ReferencePoint() + anchoredPosition;
        var local = Transform.LocalPosition;
        writtenLocal = target;
        written = true;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }
    }

    /// <summary>The point the anchored position is measured from, in the parent's own coordinates.</summary>
    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        var min = parentRect.Min + parentRect.Size * anchorMin;
        var max = parentRect.Min + parentRect.Size * anchorMax;
        return min + (max - min) * pivot;
    }
}

/*
 * Arrange collects the eligible children, measures them along the main axis, hands out leftover
 * room, then walks them in order and writes each rectangle through Place, once per axis.
 * ContentSize does the same collecting and measuring without moving anything, and PreferredSize
 * calls it on nested groups, so measuring recurses down the hierarchy. A subclass has to supply
 * MainAxis; axis 0 is width and 1 is height throughout. Parents need arranging before their
 * children, because a group lays out inside its own current rectangle.
 */
using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.UI;

/// <summary>
/// Places the active children of its element one after another along an axis, with padding, spacing and an
/// alignment; optionally it also sizes them (to their preferred sizes, or stretched to fill). Children with a
/// flexible size share the space left over along the axis by their weights, and fill the other axis.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Refilled by Collect at the start of ContentSize and Arrange. Measuring a nested group fills
    /// that group's own list, so this one survives the pass.
    /// </summary>
    private readonly List<RectTransform> children = [];
    /// <summary>
    /// Main-axis sizes for one Arrange; it only grows, so entries past the child count are stale.
    /// </summary>
    private float[] sizes = new float[8];

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 lays children out horizontally, 1 vertically.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>The preferred size of an element: a layout element's override, a group's content, a text's size, else its rectangle.</summary>
    public static float PreferredSize(RectTransform rt, int axis)
    {
        var element = rt.GetComponent<LayoutElement>();
        var preferred = axis == 0 ? element?.PreferredWidth ?? -1 : element?.PreferredHeight ?? -1;
        if (preferred >= 0)
        {
            return preferred;
        }

        var group = rt.GetComponent<LayoutGroup>();
        // A disabled group is passed over, and the text is asked next.
        if (group is { IsActiveAndEnabled: true })
        {
            return group.ContentSize(axis);
        }

        var text = rt.GetComponent<Text>();
        if (text is { IsActiveAndEnabled: true })
        {
            return axis == 0 ? text.PreferredWidth : text.PreferredHeight;
        }

        return axis == 0 ? rt.Size.X : rt.Size.Y;
    }

    /// <summary>Size the group needs for its children along an axis, padding included.</summary>
    public float ContentSize(int axis)
    {
        Collect();
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            // No cap here: the group reports what its children want, whatever room it has now.
            var size = ChildSize(children[i], axis, float.MaxValue);
            // Children of 50 and 30 with spacing 10 need 90 along the main axis but only 50 across
            // it.
            total = axis == MainAxis ? total + size + (i > 0 ? Spacing : 0) : MathF.Max(total, size);
        }

        return total + padding;
    }

    /// <summary>Places the children now (the UI system calls it every frame before laying out the children).</summary>
    public void Arrange()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Collect();
        var rt = RectTransform.Of(SceneObject);
        var rect = rt.Rect;
        var main = MainAxis;
        var cross = 1 - main;
        var available = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var availableMain = main == 0 ? available.X : available.Y;
        var availableCross = cross == 0 ? available.X : available.Y;

        if (sizes.Length < children.Count)
        {
            sizes = new float[children.Count * 2];
        }

        var totalMain = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = ChildSize(children[i], main, availableMain);
            totalMain += sizes[i] + (i > 0 ? Spacing : 0);
        }

        var controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        var flexibleTotal = 0f;
        // Weights count only where the group controls the size; otherwise the total stays 0 and no
        // child grows.
        for (var i = 0; i < children.Count && controlMain; i++)
        {
            flexibleTotal += Flexible(children[i], main);
        }

        var expandMain = main == 0 ? ChildForceExpandWidth && ChildControlWidth : ChildForceExpandHeight && ChildControlHeight;
        if (flexibleTotal > 0f && totalMain < availableMain)
        {
            var extra = availableMain - totalMain;
            for (var i = 0; i < children.Count; i++)
            {
                // With 150 left over and weights 2 and 1, the children gain 100 and 50; weight 0
                // gains nothing.
                sizes[i] += extra * Flexible(children[i], main) / flexibleTotal;
            }

            totalMain = availableMain;
        }
        else if (expandMain && children.Count > 0 && totalMain < availableMain)
        {
            var extra = (availableMain - totalMain) / children.Count;
            for (var i = 0; i < children.Count; i++)
            {
                sizes[i] += extra;
            }

            totalMain = availableMain;
        }

        // The anchor is read as a grid of three columns, row by row: value 5 is column 2, row 1,
        // giving 1 horizontally and 0.5 vertically.
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var mainAlign = main == 0 ? column * 0.5f : row * 0.5f;
        var crossAlign = cross == 0 ? column * 0.5f : row * 0.5f;
        // When children overflow, the difference is negative: 140 in a room of 100, centred,
        // starts 20 before the padding edge, so both ends stick out equally.
        var position = (main == 0 ? Padding.Left : Padding.Top) + (availableMain - totalMain) * mainAlign;

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
            var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
            var fillCross = controlCross && (expandCross || Flexible(child, cross) > 0f);
            var crossSize = fillCross ? availableCross : ChildSize(child, cross, availableCross);
            var crossPosition = (cross == 0 ? Padding.Left : Padding.Top) + (availableCross - crossSize) * crossAlign;
            Place(child, main, position, sizes[i]);
            Place(child, cross, crossPosition, crossSize);
            position += sizes[i] + Spacing;
        }
    }

    /// <summary>A child's share of the space left over along an axis (0: none).</summary>
    private static float Flexible(RectTransform child, int axis)
    {
        var element = child.GetComponent<LayoutElement>();
        // The default of -1 becomes 0, so it cannot reduce the total weight.
        return MathF.Max(0f, axis == 0 ? element?.FlexibleWidth ?? 0f : element?.FlexibleHeight ?? 0f);
    }

    private float ChildSize(RectTransform child, int axis, float available)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var scale = axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;
        // Uncontrolled children count with their scaled size, the room they really cover.
        if (!controls)
        {
            return (axis == 0 ? child.Size.X : child.Size.Y) * scale;
        }

        var element = child.GetComponent<LayoutElement>();
        var min = axis == 0 ? element?.MinWidth ?? -1 : element?.MinHeight ?? -1;
        // The minimum wins over the room: preferred 200, available 120 and minimum 150 give 150.
        // Arrange passes the whole inner length, not what earlier children left, so the sum can
        // still overflow.
        return MathF.Max(min, MathF.Min(PreferredSize(child, axis), available));
    }

    /// <summary>Puts a child's rectangle at <paramref name="position"/> from the top-left inner corner along one axis.</summary>
    private void Place(RectTransform child, int axis, float position, float size)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var pivot = child.Pivot;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var scale = axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;
        // Uncontrolled children ignore the size passed in and keep their own, read before the
        // anchors change because a stretched child's size depends on them.
        var ownSize = controls ? size : (axis == 0 ? child.Size.X : child.Size.Y);
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0;
            sizeDelta.X = ownSize;
            // The pivot is what gets positioned: at position 10, 100 wide, scale 1 and pivot 0.5,
            // it goes to 60.
            anchored.X = position + ownSize * scale * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1;
            sizeDelta.Y = ownSize;
            // Y grows upwards from the top edge, so going down is negative: position 10, height
            // 40, scale 1 and pivot 0.5 give -30.
            anchored.Y = -position - ownSize * scale * (1 - pivot.Y);
        }

        child.Set(anchorMin, anchorMax, pivot, sizeDelta, anchored);
    }

    private void Collect()
    {
        children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var obj = Transform.GetChild(i).SceneObject;
            if (!obj.ActiveSelf)
            {
                continue;
            }

            var rt = obj.GetComponent<RectTransform>();
            // Skipped children take neither room nor spacing.
            if (rt == null || obj.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }

            children.Add(rt);
        }
    }
}

/*
 * Moves a content rectangle inside a view rectangle in answer to drags, the wheel and its own
 * momentum. The pointer handlers note where a drag began and place the content from there;
 * LateUpdate measures its speed while the drag lasts, then coasts or springs back after release.
 * Limits come from CalculateOffset, which compares the two rectangles that Bounds expresses in
 * view units. Moves are written through SetContentPosition, which holds a switched-off axis still
 * and raises OnValueChanged. OnBeginDrag must precede OnDrag, which otherwise does nothing.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.UI;

/// <summary>
/// A panel whose content the player drags: the content follows the finger, coasts with inertia when let go,
/// is pulled back elastically past its ends, and scrolls with the wheel. Disabling the component switches it
/// off: it ignores drags and keeps still.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Anchored position of the content at the end of the last completed LateUpdate; the drag speed
    /// is measured from it.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>
    /// Carries the content's new anchored position, not a 0 to 1 fraction.
    /// </summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// The fallback adds a RectTransform to the object when it has none.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    /// <summary>Stops the coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Horizontal position 0 (left end) to 1 (right end).</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (content, view) = Bounds();
            var span = content.Width - view.Width;
            // Content 300 wide in a view 100 wide has a span of 200; with its left edge 50 left of
            // the view's, the result is 50 / 200 = 0.25. Content that fits reads 0, which also
            // avoids dividing by zero.
            return span <= 0 ? 0f : (view.XMin - content.XMin) / span;
        }
        set
        {
            if (Content == null)
            {
                return;
            }

            var (content, view) = Bounds();
            var span = content.Width - view.Width;
            // The value is not clamped: 1.5 lands half a span past the right end, and elastic
            // content then springs back from there.
            var targetMin = view.XMin - value * span;
            SetContentPosition(Content.AnchoredPosition + new Vector2(targetMin - content.XMin, 0));
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled)
        {
            // A press catches coasting content before a drag has begun.
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        dragging = true;
        // Positions are computed from these fixed starts, not summed from steps, so pulling back
        // from past an end retraces the same path. The pointer is taken in view coordinates
        // because the view stays put while the content moves.
        pointerStart = ToViewLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        var delta = ToViewLocal(eventData.Position) - pointerStart;
        var position = contentStart + delta;
        // The offset returns the position to the end, then elastic content gets part of the pull
        // back. Pulled 20 past the left end of a view 100 wide, offset.X is -20; subtracting
        // RubberDelta(-20, 100), about -9.9, leaves the content 9.9 past the end.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = ViewRect.Size;
            // With a zero offset and a zero view size RubberDelta would divide 0 by 0, so an axis
            // within its limits is skipped.
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <summary>
    /// The measured velocity is kept, and the next LateUpdate coasts on it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        // Turning the wheel towards the user scrolls on: a row moves left, a column moves up.
        var wheel = eventData.ScrollDelta * ScrollSensitivity;
        // A view that scrolls both ways gives the wheel to the vertical axis. At sensitivity 40, a
        // ScrollDelta.Y of -1 moves a row by -40 on X or a column by +40 on Y.
        var delta = Horizontal && !Vertical ? new Vector2(wheel.Y, 0) : new Vector2(0, -wheel.Y);

        var position = Content.AnchoredPosition + delta;
        // Elastic content stops at its ends here too, so a wheel notch starts no spring-back.
        if (MovementType is MovementType.Clamped or MovementType.Elastic)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>How far the content must move to sit inside its limits after moving by <paramref name="delta"/>.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null)
        {
            return Vector2.Zero;
        }

        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        // Bounds makes the content at least as large as the view, so at most one edge leaves a
        // gap. With the view at 0 to 100 and content at 0 to 300, a delta of 20 puts the left edge
        // at 20 and gives -20.
        if (Horizontal)
        {
            var min = content.XMin + delta.X;
            var max = content.XMax + delta.X;
            if (min > view.XMin)
            {
                offset.X = view.XMin - min;
            }
            else if (max < view.XMax)
            {
                offset.X = view.XMax - max;
            }
        }

        if (Vertical)
        {
            var min = content.YMin + delta.Y;
            var max = content.YMax + delta.Y;
            if (max < view.YMax)
            {
                offset.Y = view.YMax - max;
            }
            else if (min > view.YMin)
            {
                offset.Y = view.YMin - min;
            }
        }

        return offset;
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        // Unscaled time keeps the content moving while game time is stopped. A zero step is
        // skipped because the drag speed is divided by dt.
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical))
                {
                    SetAxis(ref velocity, axis, 0);
                    continue;
                }

                var off = Axis(offset, axis);
                // The spring takes over the speed the content coasted in with, so crossing an end
                // causes no jump. The floor on Elasticity keeps the smoothing time above zero.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    var speed = Axis(velocity, axis);
                    var current = Axis(position, axis);
                    var smooth = MathF.Max(Elasticity, 1e-4f);
                    SetAxis(ref position, axis, MathExtras.SmoothDamp(current, current + off, ref speed, smooth, dt));
                    SetAxis(ref velocity, axis, MathF.Abs(speed) < 1 ? 0 : speed);
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, 1000 units per second become 135 after one second. Decay alone only
                    // approaches zero, so speeds below 1 are cut to rest.
                    var speed = Axis(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    SetAxis(ref velocity, axis, speed);
                    SetAxis(ref position, axis, Axis(position, axis) + speed * dt);
                }
                else
                {
                    SetAxis(ref velocity, axis, 0);
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                // The step just taken may have crossed an end, so the limit is checked again for
                // the new position.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia)
        {
            var current = Content.AnchoredPosition;
            var newVelocity = (current - previousPosition) / dt;
            // Blending evens out jerky frames before release: a dt of 0.02 takes 20% of the new
            // speed, and from 0.1 upwards the new speed replaces the old.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        previousPosition = Content.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        // After re-enabling, OnDrag stays ignored until a new OnBeginDrag.
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>How far the content moves when pulled <paramref name="overStretching"/> past its end: less and less the further it goes.</summary>
    public static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Callers must have checked that Content is set. An unchanged position is neither written nor
    /// announced.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (!Horizontal)
        {
            position.X = Content!.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = Content!.AnchoredPosition.Y;
        }

        if (position != Content!.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(position);
        }
    }

    /// <summary>Content and view rectangles in the view's own units; content smaller than the view is treated as filling it.</summary>
    private (Rendering.Rect Content, Rendering.Rect View) Bounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        // Without content both rectangles are equal, so the span is 0.
        if (Content == null)
        {
            return (viewRect, viewRect);
        }

        // Going through world corners takes the content's scale and rotation into account; the
        // result is the axis-aligned box around them.
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var size = max - min;
        var pivot = Content.Pivot;
        var viewSize = viewRect.Size;
        // The missing width is shared out by the pivot: content 60 wide in a view 100 wide grows
        // by 20 on both sides with pivot 0.5, or by 40 on the right with pivot 0. The limits
        // therefore hold small content centred or at the left.
        if (size.X < viewSize.X)
        {
            var grow = viewSize.X - size.X;
            min.X -= grow * pivot.X;
            max.X += grow * (1 - pivot.X);
        }

        if (size.Y < viewSize.Y)
        {
            var grow = viewSize.Y - size.Y;
            min.Y -= grow * pivot.Y;
            max.Y += grow * (1 - pivot.Y);
        }

        return (Rendering.Rect.MinMax(min.X, min.Y, max.X, max.Y), viewRect);
    }

    private Vector2 ToViewLocal(Vector2 screen)
    {
        // Screen pixels serve as world coordinates here, as they do on an overlay canvas.
        var p = ViewRect.Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}

/*
 * Keeps the scene's registered canvases in drawing order and runs three passes over them.
 * BeginFrame reads the input state and turns it into press, drag, release, click and scroll calls;
 * LateFrame scales, fits and lays out each canvas; Draw walks the same trees and paints them.
 * Drawing and hit testing visit nodes in the same order and narrow clips the same way, so the last
 * hit collected is the one painted on top. One shared pointer record carries the state of a press
 * from frame to frame.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>
/// Runs the scene's user interface: lays out every canvas after the frame's updates (in every clock, so
/// positions and text sizes are right headless), draws the canvases over the world, and turns the pointer into
/// notifications for the topmost element under it — or for the world when it misses the interface.
/// </summary>
public sealed class UISystem : SceneSystem
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Scratch list refilled by each Raycast and kept as a field so that a hit test reuses its
    /// storage.
    /// </summary>
    private readonly List<Hit> hits = [];
    /// <summary>
    /// The same instance goes to every handler and is overwritten in place, so a handler that keeps
    /// the reference sees later values.
    /// </summary>
    private readonly PointerEventData pointer = new();
    /// <summary>
    /// Only counts up, so a canvas that is removed and registered again gets a higher index and
    /// lands over others of equal SortingOrder.
    /// </summary>
    private int registrations;
    private bool sorted;
    private bool pressed;
    /// <summary>
    /// Pointer position at the end of the last dispatch; Move subtracts it to get the frame's
    /// delta.
    /// </summary>
    private Vector2 lastPosition;

    public override int Order => 100;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer as the handlers last saw it.</summary>
    public PointerEventData LastPointer => pointer;

    public static UISystem Of(Scene scene)
    {
        // The return value is dropped: the call is there for the scene's input system, as
        // DispatchPointer takes its pointer state from Input.
        InputSystem.Of(scene);
        return scene.GetOrAddSystem(static () => new UISystem());
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.RegistrationIndex = registrations++;
            canvases.Add(canvas);
            sorted = false;
        }
    }

    /// <summary>
    /// Taking a canvas out leaves the rest in order, so the sorted flag can stay as it is.
    /// </summary>
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Runs ahead of LateFrame, so whatever handlers change here goes through layout before it is
    /// drawn.
    /// </summary>
    public override void BeginFrame() => DispatchPointer();

    public override void LateFrame()
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.GetComponent<CanvasScaler>()?.Apply();
            canvas.FitToScreen();
            LayoutChildren(canvas.Transform);
        }
    }

    public override void Draw()
    {
        var device = Graphics.Device;
        // Without a device, as in a headless run, only drawing is skipped; layout and pointer
        // dispatch do not depend on it.
        if (device == null)
        {
            return;
        }

        device.BeginScreen();
        device.BeginScreenLayer();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            DrawTree(device, canvases[i].Transform, Color.White, null, Matrix4x4.Identity, false);
        }

        // The last graphic drawn may have left its clip set on the device, so it is cleared before
        // the layer ends.
        device.SetClip(null);
        device.EndScreenLayer();
    }

    /// <summary>The topmost element under a screen point that catches pointers, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        hits.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            CollectHits(canvases[i].Transform, null, true);
        }

        // Hits were added in painting order, parents before children and earlier siblings before
        // later ones, so reading backwards meets the topmost graphic first.
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if ((hit.Clip == null || hit.Clip.Value.Contains(screenPoint)) && hit.Graphic.RectTransform.Contains(screenPoint))
            {
                return hit.Graphic;
            }
        }

        return null;
    }

    /// <summary>The first active handler of <typeparamref name="T"/> on the object or above it.</summary>
    public static T? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // The group check starts at the handler's own node, so a handler above a
                // non-interactable group can still be found when the search began inside it.
                if (components[i] is T handler && components[i].IsActiveAndEnabled && !IsBlockedByGroup(t))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsBlockedByGroup(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true, Interactable: false })
            {
                return true;
            }
        }

        return false;
    }

    private void SortCanvases()
    {
        if (sorted)
        {
            return;
        }

        // List.Sort is not stable, so equal orders fall back to registration. Orders 0, 5, 0
        // registered as 0, 1, 2 come out as 0, 2, 1.
        canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex));
        sorted = true;
    }

    private static void LayoutChildren(Transform parent)
    {
        // The parent arranges its children before the loop refreshes them and goes deeper, so each
        // level works from the rectangle its parent has just given it.
        parent.SceneObject.GetComponent<LayoutGroup>()?.Arrange();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var obj = child.SceneObject;
            if (!obj.ActiveSelf)
            {
                continue;
            }

            obj.GetComponent<RectTransform>()?.Refresh();
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Graphic { IsActiveAndEnabled: true } g)
                {
                    g.UpdateGeometry();
                }
            }

            LayoutChildren(child);
        }
    }

    /// <summary>
    /// The colour, clip and press matrix are passed by value, so what a node changes reaches its
    /// own subtree but not its siblings.
    /// </summary>
    private static void DrawTree(IGraphicsDevice device, Transform node, Color multiply, Rect? clip, Matrix4x4 press, bool hasPress)
    {
        var obj = node.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Alphas multiply down the tree: a 0.5 group inside another 0.5 group draws at
                    // 0.25.
                    multiply = multiply with { A = multiply.A * group.Alpha };
                    break;
                case Selectable { IsActiveAndEnabled: true } selectable when MathF.Abs(selectable.VisualScale - 1f) > 1e-4f:
                {
                    var pivot = node.Position;
                    var s = selectable.VisualScale;
                    // Scales about the node's position: with the pivot at x 100 and a scale of
                    // 0.9, a point at 150 moves to -100+150 = 50, then 45, then 145.
                    var m = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(pivot);
                    // Row vectors apply the left matrix first, so the node's own scale comes
                    // before that of its ancestors. It affects drawing only; hit tests use the
                    // unscaled rectangle.
                    press = hasPress ? m * press : m;
                    hasPress = true;
                    break;
                }
            }
        }

        // Alpha only shrinks or stays at zero for children under ordinary group alphas, so the
        // whole subtree is skipped.
        if (multiply.A <= 0f)
        {
            return;
        }

        var matrix = hasPress ? node.LocalToWorldMatrix * press : node.LocalToWorldMatrix;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                device.SetClip(clip);
                device.BeginElement(graphic.InstanceId);
                graphic.Draw(device, matrix, multiply);
            }
        }

        // Narrowed after the node's own graphics are drawn, so a mask cuts its children but not
        // the graphics beside it on the same object.
        clip = NarrowClip(components, clip);

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                DrawTree(device, child, multiply, clip, press, hasPress);
            }
        }
    }

    /// <summary>
    /// Mirrors the walk of DrawTree and must keep its order, since Raycast relies on it. Once a
    /// group turns blocks off, it stays off for the whole subtree.
    /// </summary>
    private void CollectHits(Transform node, Rect? clip, bool blocks)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false })
            {
                blocks = false;
            }
        }

        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
                {
                    hits.Add(new Hit(graphic, clip));
                }
            }
        }

        clip = NarrowClip(components, clip);

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                CollectHits(child, clip, blocks);
            }
        }
    }

    /// <summary>The clip of an element's children: its own masks cut into the clip it is drawn or hit under.</summary>
    private static Rect? NarrowClip(IReadOnlyList<Component> components, Rect? clip)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask)
            {
                var r = mask.GetComponent<RectTransform>()?.WorldRect;
                if (r != null)
                {
                    // Masks combine by overlap: a clip spanning x 0 to 100 and a mask spanning 50
                    // to 150 leave 50 to 100. A mask without a RectTransform changes nothing.
                    clip = clip == null ? r : clip.Value.Intersect(r.Value);
                }
            }
        }

        return clip;
    }

    /// <summary>
    /// The interface is asked first; the world's raycasters are tried in system order only when it
    /// misses, and the first object found wins.
    /// </summary>
    private SceneObject? PickObject(Vector2 position, out bool world)
    {
        world = false;
        var graphic = Raycast(position);
        if (graphic != null)
        {
            return graphic.SceneObject;
        }

        foreach (var system in Scene.Systems)
        {
            if (system is IPointerRaycaster raycaster)
            {
                var found = raycaster.Raycast(position);
                if (found != null)
                {
                    world = true;
                    return found;
                }
            }
        }

        return null;
    }

    private void DispatchPointer()
    {
        var position = Input.Input.PointerPosition;
        var held = Input.Input.PointerHeld;
        var scroll = Input.Input.ScrollDelta;
        pointer.Used = false;

        if (scroll != Vector2.Zero)
        {
            var over = PickObject(position, out _);
            pointer.Position = position;
            pointer.ScrollDelta = scroll;
            GetEventHandler<IScrollHandler>(over)?.OnScroll(pointer);
            // Cleared at once because the same record goes to the press and drag handlers below.
            pointer.ScrollDelta = Vector2.Zero;
        }

        if (held && !pressed)
        {
            pressed = true;
            Press(position);
        }
        else if (held && pressed)
        {
            Move(position);
        }
        else if (!held && pressed)
        {
            // The final movement is handled before the release, so a last jump past the threshold
            // still starts a drag and can cancel the click.
            Move(position);
            pressed = false;
            Release(position);
        }

        lastPosition = position;
    }

    private void Press(Vector2 position)
    {
        var over = PickObject(position, out var world);
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.EligibleForClick = true;
        pointer.RawPointerPress = over;
        pointer.IsWorld = world;
        lastPosition = position;

        var down = GetEventHandler<IPointerDownHandler>(over);
        if (down != null)
        {
            down.OnPointerDown(pointer);
            pointer.PointerPress = ((Component)down).SceneObject;
        }
        else
        {
            // With no down handler, the click handler's object is remembered instead, so Release
            // can compare it with the object under the pointer.
            pointer.PointerPress = (GetEventHandler<IPointerClickHandler>(over) as Component)?.SceneObject;
        }

        var drag = GetEventHandler<IDragHandler>(over);
        pointer.PointerDrag = (drag as Component)?.SceneObject;
        if (pointer.PointerDrag != null)
        {
            GetEventHandler<IInitializePotentialDragHandler>(pointer.PointerDrag)?.OnInitializePotentialDrag(pointer);
        }
    }

    private void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        pointer.Position = position;
        pointer.Delta = delta;
        if (pointer.PointerDrag == null || pointer.PointerDrag.IsDestroyed)
        {
            return;
        }

        // Distance is measured from the press, not per frame. Moving 5 pixels a frame gives 5,
        // then 10, so the drag begins on the second frame, and OnDrag then gets that frame's delta
        // of 5.
        if (!pointer.Dragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = true;
            GetEventHandler<IBeginDragHandler>(pointer.PointerDrag)?.OnBeginDrag(pointer);
            if (pointer.PointerPress != pointer.PointerDrag && pointer.PointerPress != null)
            {
                // The drag takes the pointer away from the pressed control: it is released without a click.
                GetEventHandler<IPointerUpHandler>(pointer.PointerPress)?.OnPointerUp(pointer);
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
            }
        }

        if (pointer.Dragging && delta != Vector2.Zero)
        {
            GetEventHandler<IDragHandler>(pointer.PointerDrag)?.OnDrag(pointer);
        }
    }

    private void Release(Vector2 position)
    {
        pointer.Position = position;
        // The target is picked before any handler runs, so what OnPointerUp changes does not alter
        // which object was released over.
        var over = PickObject(position, out _);
        var press = pointer.PointerPress;
        if (press != null && !press.IsDestroyed)
        {
            GetEventHandler<IPointerUpHandler>(press)?.OnPointerUp(pointer);
            var click = GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to resolve to the very object that was pressed; sliding
            // off it gives OnPointerUp alone.
            if (click != null && ((Component)click).SceneObject == press && pointer.EligibleForClick)
            {
                click.OnPointerClick(pointer);
            }
        }

        if (pointer.Dragging && pointer.PointerDrag is { IsDestroyed: false } dragged)
        {
            GetEventHandler<IEndDragHandler>(dragged)?.OnEndDrag(pointer);
        }

        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.RawPointerPress = null;
    }

    /// <summary>
    /// Clip is the area inherited from masks above the graphic, or null when nothing cuts it.
    /// </summary>
    private readonly record struct Hit(Graphic Graphic, Rect? Clip);
}

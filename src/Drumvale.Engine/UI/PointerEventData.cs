using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.UI;

/// <summary>The state of the pointer handed to pointer handlers: where it is, how it moved, what it pressed and drags.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous notification, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release over the pressed element still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object whose handler receives the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer when it was pressed.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>True when the press landed on no user-interface element and went to the world.</summary>
    public bool IsWorld { get; internal set; }

    /// <summary>A handler sets it to stop the notification travelling further.</summary>
    public bool Used { get; set; }
}

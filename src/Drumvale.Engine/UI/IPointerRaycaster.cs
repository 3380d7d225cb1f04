using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.UI;

/// <summary>A scene system that can tell which world object lies under a screen point (pointers that miss the interface).</summary>
public interface IPointerRaycaster
{
    SceneObject? Raycast(Vector2 screenPoint);
}

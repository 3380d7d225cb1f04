using Drumvale.Engine.Core;

namespace Drumvale.Engine.UI;

/// <summary>Clips everything below its element to the element's rectangle, for drawing and for pointers (scroll views' viewports).</summary>
public sealed class RectMask2D : Component
{
}

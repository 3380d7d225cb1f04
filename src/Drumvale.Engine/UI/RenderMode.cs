namespace Drumvale.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world in screen pixels.</summary>
    ScreenSpaceOverlay = 0,
}

using Drumvale.Engine.UI;

namespace Drumvale.Tests.UserInterface;

/// <summary>What the player sees of a graphic, whichever way it is faded.</summary>
public static class Drawn
{
    /// <summary>The opacity the graphic is drawn with: its own alpha times that of every canvas group above it, 0 while it is not drawn.</summary>
    public static float Alpha(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        if (!graphic.IsActiveAndEnabled)
        {
            return 0f;
        }

        var alpha = graphic.Color.A;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}

using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.UI;

/// <summary>What moves one button of the options menu: its fade, its move and its growth.</summary>
internal sealed class OptionsMenuMotion(CanvasGroup group)
{
    public CanvasGroup Group { get; } = group;

    public Tween Fade { get; set; }

    public Tween Move { get; set; }

    public Tween Scale { get; set; }

    /// <summary>Stops all three where they are, so the next tap's take over.</summary>
    public void Stop()
    {
        Fade.Stop();
        Move.Stop();
        Scale.Stop();
    }
}

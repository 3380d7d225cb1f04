using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>The colour of a UI image, faded as one.</summary>
public sealed class AlphaAnimatedImage : AlphaAnimatedGraphic<Image>
{
    public Image? Image => Graphic;
}

using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>The colour of a UI text, faded as one.</summary>
public sealed class AlphaAnimatedTextUi : AlphaAnimatedGraphic<Text>
{
    public Text? Text => Graphic;
}

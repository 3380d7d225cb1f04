using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>The colour of a UI text; at alpha 0 the text stops being drawn, and is drawn again when it becomes visible.</summary>
public sealed class AlphaAnimatedTextUi : Renderable
{
    private Text? text;

    public Text? Text => text ??= GetComponent<Text>();

    public override Color Color
    {
        get => Text?.Color ?? Color.Clear;
        set
        {
            var target = Text;
            if (target == null)
            {
                return;
            }

            target.Color = value;
            if (value.A <= 0f)
            {
                if (target.Enabled)
                {
                    target.Enabled = false;
                    DisabledFromAnimator = true;
                }
            }
            else if (DisabledFromAnimator && !target.Enabled)
            {
                target.Enabled = true;
            }
        }
    }
}

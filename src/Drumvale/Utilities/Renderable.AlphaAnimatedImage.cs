using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>The colour of a UI image; at alpha 0 the image stops being drawn, and is drawn again when it becomes visible.</summary>
public sealed class AlphaAnimatedImage : Renderable
{
    private Image? image;

    public Image? Image => image ??= GetComponent<Image>();

    public override Color Color
    {
        get => Image?.Color ?? Color.Clear;
        set
        {
            var target = Image;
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

using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>The colour of a UI graphic; at alpha 0 the graphic stops being drawn, and is drawn again when it becomes visible.</summary>
public abstract class AlphaAnimatedGraphic<T> : Renderable where T : Graphic
{
    private T? graphic;

    protected T? Graphic => graphic ??= GetComponent<T>();

    public override Color Color
    {
        get => Graphic?.Color ?? Color.Clear;
        set
        {
            var target = Graphic;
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

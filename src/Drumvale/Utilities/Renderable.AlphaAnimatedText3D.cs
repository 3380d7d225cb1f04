/*
 * Passes a colour straight to a world text, leaving its enabled state alone at alpha 0.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>The colour of a text standing in the world.</summary>
public sealed class AlphaAnimatedText3D : Renderable
{
    private TextMesh? textMesh;

    /// <summary>
    /// A failed lookup is not kept, so the next access searches again.
    /// </summary>
    public TextMesh? TextMesh => textMesh ??= GetComponent<TextMesh>();

    public override Color Color
    {
        get => TextMesh?.Color ?? Color.Clear;
        set
        {
            if (TextMesh != null)
            {
                TextMesh.Color = value;
            }
        }
    }
}

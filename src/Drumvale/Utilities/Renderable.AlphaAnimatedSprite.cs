/*
 * Exposes a sprite renderer's colour as a Renderable, so a fade can read and set it.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>The colour of a sprite renderer.</summary>
public sealed class AlphaAnimatedSprite : Renderable
{
    private SpriteRenderer? spriteRenderer;

    public SpriteRenderer? SpriteRenderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override Color Color
    {
        get => SpriteRenderer?.Color ?? Color.Clear;
        // Alpha 0 leaves the renderer enabled, unlike the mesh version; without a renderer the
        // value is dropped.
        set
        {
            if (SpriteRenderer != null)
            {
                SpriteRenderer.Color = value;
            }
        }
    }
}

using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>The "_Color" of a mesh renderer's own material; the renderer is switched off at alpha 0 and on again above it.</summary>
public sealed class AlphaAnimatedMesh : Renderable
{
    private MeshRenderer? meshRenderer;

    public MeshRenderer? MeshRenderer => meshRenderer ??= GetComponent<MeshRenderer>();

    public override Color Color
    {
        get => MeshRenderer?.Material?.GetColor(Material.ColorProperty) ?? Color.Clear;
        set
        {
            var target = MeshRenderer;
            if (target?.Material == null)
            {
                return;
            }

            target.Material.SetColor(Material.ColorProperty, value);
            if (value.A <= 0f)
            {
                if (target.Enabled)
                {
                    target.Enabled = false;
                }
            }
            else if (!target.Enabled)
            {
                target.Enabled = true;
            }
        }
    }
}

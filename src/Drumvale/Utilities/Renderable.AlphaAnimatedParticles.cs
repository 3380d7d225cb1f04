using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

/// <summary>
/// The colour over lifetime of a particle effect: read as the gradient's first colour with the alpha of its
/// second alpha key; written to every alpha key but the first and the last, so particles still fade in and out.
/// </summary>
public sealed class AlphaAnimatedParticles : Renderable
{
    private ParticleSystem? particles;

    public ParticleSystem? Particles => particles ??= GetComponent<ParticleSystem>();

    public override Color Color
    {
        get
        {
            var gradient = Particles?.ColorOverLifetime;
            if (gradient == null)
            {
                return Particles?.StartColor ?? Color.Clear;
            }

            var rgb = gradient.ColorKeys[0].Color;
            var alpha = gradient.AlphaKeys.Count > 1 ? gradient.AlphaKeys[1].Alpha : gradient.AlphaKeys[0].Alpha;
            return rgb with { A = alpha };
        }
        set
        {
            var system = Particles;
            var gradient = system?.ColorOverLifetime;
            if (system == null || gradient == null)
            {
                return;
            }

            var alphas = gradient.AlphaKeys.ToArray();
            for (var i = 1; i < alphas.Length - 1; i++)
            {
                alphas[i] = (alphas[i].Time, value.A);
            }

            system.ColorOverLifetime = new Gradient(gradient.ColorKeys, alphas);
        }
    }
}

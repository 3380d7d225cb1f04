/*
 * Samples colour and opacity from two separate sorted key lists. Evaluate runs the same search,
 * Sample, over both and then overwrites the blended colour's alpha with the alpha track's result.
 * An alpha stored in a colour key therefore has no effect on the output, which is why Between
 * copies it into alpha keys.
 */
namespace Drumvale.Engine.Mathematics;

/// <summary>A colour gradient: colour keys and alpha keys on 0..1, blended linearly, held flat outside the keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] colorKeys;
    private readonly (float Time, float Alpha)[] alphaKeys;

    public Gradient(IEnumerable<(float Time, Color Color)> colorKeys, IEnumerable<(float Time, float Alpha)>? alphaKeys = null)
    {
        // OrderBy is stable, so two keys at one time keep their given order and make a hard change
        // from the first to the second.
        this.colorKeys = [.. colorKeys.OrderBy(k => k.Time)];
        this.alphaKeys = alphaKeys == null ? [(0f, 1f)] : [.. alphaKeys.OrderBy(k => k.Time)];
        if (this.colorKeys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key.", nameof(colorKeys));
        }
    }

    public static Gradient Between(Color from, Color to) => new([(0f, from), (1f, to)], [(0f, from.A), (1f, to.A)]);

    public IReadOnlyList<(float Time, Color Color)> ColorKeys => colorKeys;

    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => alphaKeys;

    public Color Evaluate(float t)
    {
        var c = Sample(colorKeys, t, static k => k.Time, static (a, b, u) => Color.Lerp(a.Color, b.Color, u), static k => k.Color);
        // An empty alpha list is allowed and means opaque; Sample reads keys[0] and so must not
        // receive it.
        var alpha = alphaKeys.Length == 0 ? 1f : Sample(alphaKeys, t, static k => k.Time, static (a, b, u) => a.Alpha + (b.Alpha - a.Alpha) * u, static k => k.Alpha);
        return c with { A = alpha };
    }

    private static TOut Sample<TKey, TOut>(TKey[] keys, float t, Func<TKey, float> time, Func<TKey, TKey, float, TOut> blend, Func<TKey, TOut> value)
    {
        if (t <= time(keys[0]))
        {
            return value(keys[0]);
        }

        for (var i = 1; i < keys.Length; i++)
        {
            // The first key at or after t ends the segment: with keys at 0 and 0.5, t = 0.25
            // blends halfway.
            if (t <= time(keys[i]))
            {
                var span = time(keys[i]) - time(keys[i - 1]);
                return blend(keys[i - 1], keys[i], span <= 0f ? 1f : (t - time(keys[i - 1])) / span);
            }
        }

        return value(keys[^1]);
    }
}

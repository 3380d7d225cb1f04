/*
 * Evaluates a value over time from a sorted key array. The factory methods only choose tangents
 * and then go through the constructor, which sorts. Evaluate relies on that order to find the
 * segment around a time and blends its two keys. AddKey swaps in a new sorted array, so no key is
 * edited in place.
 */
namespace Drumvale.Engine.Mathematics;

/// <summary>
/// A designer's easing curve: keys ordered by time, joined by cubic Hermite segments using each key's
/// tangents, held flat before the first key and after the last. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // The copy keeps the sort from reordering the caller's array. Array.Sort is not stable, so
        // keys with equal times may end up in either order.
        this.keys = [.. keys];
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>
    /// AddKey replaces the array, so a list read here earlier keeps the old keys.
    /// </summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero, hence slope 0. Pass t0 below t1, since the slopes are
        // set on the inner sides before the constructor sorts.
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: eases in and out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A curve through the points with smooth (Catmull-Rom style) tangents.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        // Slopes come from neighbours in the order given, before any sorting, so the points must
        // already be in time order.
        var result = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            float slope;
            if (points.Length < 2)
            {
                slope = 0f;
            }
            else if (i == 0)
            {
                slope = Slope(points[0], points[1]);
            }
            else if (i == points.Length - 1)
            {
                slope = Slope(points[i - 1], points[i]);
            }
            else
            {
                // An inner point takes the slope between its neighbours: for (0,0), (1,2), (3,3)
                // the middle slope is 3 / 3 = 1.
                slope = Slope(points[i - 1], points[i + 1]);
            }

            result[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }

        return new AnimationCurve(result);
    }

    public void AddKey(Keyframe key)
    {
        keys = [.. keys, key];
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public float Evaluate(float time)
    {
        var n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // The early returns leave a time strictly between the first and last keys, so this scan
        // stops inside the array.
        var hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        var k0 = keys[hi - 1];
        var k1 = keys[hi];
        var dt = k1.Time - k0.Time;
        if (dt <= 0f)
        {
            return k1.Value;
        }

        // An infinite tangent would turn the Hermite sum into infinity or NaN, so the segment
        // holds its starting value.
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
        {
            return k0.Value;
        }

        // Tangents are per unit of time while s runs 0..1, hence the factor dt below. Linear(0, 0,
        // 2, 1) at time 1 gives 0.25 * 0.5 + 0.5 - 0.25 * 0.5 = 0.5.
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}

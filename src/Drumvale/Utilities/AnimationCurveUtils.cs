using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class AnimationCurveUtils
{
    /// <summary>
    /// The first time at which the curve comes within 0.01 of <paramref name="value"/>, searched in steps of 0.005
    /// from the first key; 0 when it never does.
    /// </summary>
    public static float EvaluateTime(this AnimationCurve curve, float value)
    {
        if (curve.Length == 0)
        {
            return 0f;
        }

        var t = curve[0].Time;
        var last = curve[curve.Length - 1].Time;
        while (t < last - 0.01f)
        {
            t = MathF.Min(last, t + 0.005f);
            if (MathF.Abs(curve.Evaluate(t) - value) < 0.01f)
            {
                return t;
            }
        }

        return 0f;
    }
}

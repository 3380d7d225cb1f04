namespace Drumvale.Utilities;

public static class MathUtils
{
    /// <summary>a + (b − a) × t with t clamped to 0..1, in double precision.</summary>
    public static double Lerp(double a, double b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Both roots of a·x² + b·x + c = 0, the larger-sign root first; not-a-number when there is no real root.</summary>
    public static double[] SolveSquareEquation(double a, double b, double c)
    {
        var d = b * b - 4 * a * c;
        if (d < 0)
        {
            return [double.NaN, double.NaN];
        }

        var root = Math.Sqrt(d);
        return [(-b + root) / (2 * a), (-b - root) / (2 * a)];
    }
}

/*
 * Checks the numeric helpers for curves, rotations, colours, gradients and random numbers against
 * values that can be worked out by hand. Most tests call a helper directly and compare within a
 * tolerance, given as decimal places or a small bound. The random test instead seeds the shared
 * RandomSource and repeats its draws.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Tests.Mathematics;

public sealed class MathematicsTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void ALinearCurveIsStraightAndHeldOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void FlatTangentsEaseInAndOut()
    {
        // With flat tangents the curve is 3t² - 2t³: at 0.1 that is 0.03 - 0.002 = 0.028, and at
        // 0.9 it is 0.972.
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.028f, curve.Evaluate(0.1f), 3);
        Assert.True(curve.Evaluate(0.9f) > 0.97f);
    }

    [Fact]
    public void OvershootingCurvePassesItsMiddleKey()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.7f, 1.2f), (1f, 1f));
        Assert.Equal(1.2f, curve.Evaluate(0.7f), 5);
        Assert.True(curve.Evaluate(0.6f) > 1f);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite tangent holds the left key's value right up to the next key, so 0.99 still
        // gives 0 and only t = 1 gives 1.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1, float.PositiveInfinity, 0));
        Assert.Equal(0f, curve.Evaluate(0.99f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = QuaternionExtras.ToEuler(QuaternionExtras.Euler(x, y, z));
        // Compares rotations, not angles, because different Euler triples can describe one
        // rotation, as 200 and -160 degrees do.
        Assert.True(QuaternionExtras.Angle(QuaternionExtras.Euler(back), QuaternionExtras.Euler(x, y, z)) < 0.01f);
        Assert.Equal(x, back.X, 2);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = QuaternionExtras.Euler(90, 90, 0);
        var v = Vector3.Transform(Vector3.UnitZ, q);
        // Pitching +90 about x turns forward to down; the yaw then leaves a vertical vector vertical.
        Assert.Equal(-1f, v.Y, 4);
        var z = Vector3.Transform(Vector3.UnitX, QuaternionExtras.Euler(0, 0, 90));
        Assert.Equal(1f, z.Y, 4);
    }

    [Fact]
    public void VectorSlerpTurnsEvenlyAndScalesLinearly()
    {
        // Length goes from 1 to 3, so halfway it is 2; the direction is at 45 degrees, so X equals
        // Y. A factor of 7 is clamped to the end vector.
        var mid = MathExtras.Slerp(new Vector3(1, 0, 0), new Vector3(0, 3, 0), 0.5f);
        Assert.Equal(2f, mid.Length(), 4);
        Assert.Equal(mid.X, mid.Y / 1f, 4);
        Assert.Equal(new Vector3(0, 3, 0), MathExtras.Slerp(new Vector3(1, 0, 0), new Vector3(0, 3, 0), 7f));
    }

    /// <summary>
    /// The leading # is optional. Six digits mean alpha 1, and a fourth pair sets alpha: hex 80 is
    /// 128, giving 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128f / 255f)]
    public void ColoursParseFromHex(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a), c);
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("red")]
    [InlineData("")]
    public void BadHexIsRejected(string hex) => Assert.False(Color.TryFromHex(hex, out _));

    [Fact]
    public void GradientBlendsColourAndAlphaSeparately()
    {
        // Each key list is evaluated on its own. At 0.25 the colour is a quarter of the way to
        // white while alpha is halfway from 1 to 0; past 0.5 alpha holds its last key.
        var g = new Gradient([(0f, Color.Black), (1f, Color.White)], [(0f, 1f), (0.5f, 0f)]);
        var c = g.Evaluate(0.25f);
        Assert.Equal(0.25f, c.R, 5);
        Assert.Equal(0.5f, c.A, 5);
        Assert.Equal(0f, g.Evaluate(0.9f).A, 5);
    }

    [Fact]
    public void TheRandomSourceRepeatsForASeedAndStaysInRange()
    {
        RandomSource.Seed(42);
        var first = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(0, 7)).ToArray();
        RandomSource.Seed(42);
        var second = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(0, 7)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive, so Range(0, 7) gives 0 to 6, but an empty range returns
        // its lower bound. That all seven values turn up in 50 draws depends on this seed.
        Assert.All(first, v => Assert.InRange(v, 0, 6));
        Assert.Equal(7, first.Distinct().Count());
        Assert.Equal(3, RandomSource.Range(3, 3));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => RandomSource.Value), v => Assert.InRange(v, 0f, 1f));
    }
}

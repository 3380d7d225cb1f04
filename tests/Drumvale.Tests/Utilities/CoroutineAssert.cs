using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Tests.Utilities;

internal static class CoroutineAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} but was {actual}.");
        }
    }

    /// <summary>The transform normalises what it is given, so rotations are compared by the angle between them.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var angle = QuaternionExtras.Angle(expected, actual);
        if (angle > degrees)
        {
            Assert.Fail($"Expected {expected} but was {actual}, {angle}° apart.");
        }
    }
}

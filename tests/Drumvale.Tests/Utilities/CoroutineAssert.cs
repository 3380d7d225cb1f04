using System.Numerics;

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
}

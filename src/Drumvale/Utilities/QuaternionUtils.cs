using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class QuaternionUtils
{
    /// <summary>A rotation with each Euler angle drawn in 0..180 degrees.</summary>
    public static Quaternion Random()
    {
        var x = 180f * RandomSource.Value;
        var y = 180f * RandomSource.Value;
        var z = 180f * RandomSource.Value;
        return QuaternionExtras.Euler(x, y, z);
    }
}

/*
 * Narrows doubles to float; values beyond float's range become infinity.
 */
namespace Drumvale.Utilities;

public static class DoubleUtils
{
    public static float ToFloat(this double value) => (float)value;
}

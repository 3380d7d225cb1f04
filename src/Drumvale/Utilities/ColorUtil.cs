/*
 * Gives a copy of a colour with only its alpha replaced.
 */
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class ColorUtil
{
    public static Color SetAlpha(this Color color, float alpha) => color with { A = alpha };
}

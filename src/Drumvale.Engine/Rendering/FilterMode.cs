/*
 * Two filter choices with explicit numeric values; Point is the default value.
 */
namespace Drumvale.Engine.Rendering;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}

/*
 * Numbers the two text styles explicitly, Normal being the zero default.
 */
namespace Drumvale.Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}

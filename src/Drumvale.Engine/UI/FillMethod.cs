namespace Drumvale.Engine.UI;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A clock hand sweeping from the top.</summary>
    Radial360 = 4,
}

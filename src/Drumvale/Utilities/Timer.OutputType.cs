namespace Drumvale.Utilities;

public sealed partial class Timer
{
    /// <summary>How the remaining time is written.</summary>
    public enum OutputType
    {
        /// <summary>A clock: mm:ss, with hh: in front when there are hours.</summary>
        All = 0,

        /// <summary>Whole seconds.</summary>
        Seconds = 1,

        /// <summary>Only the largest non-zero unit with its letter: 2h, 5m, 9s.</summary>
        Adaptive = 2,
    }
}

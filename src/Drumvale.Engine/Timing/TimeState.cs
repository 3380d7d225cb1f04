/*
 * Backs the static Time class, whose setters range-check TimeScale and FixedDeltaTime; nothing is
 * validated here.
 */
namespace Drumvale.Engine.Timing;

/// <summary>The clocks of one session, written by its frame loop.</summary>
internal sealed class TimeState
{
    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = Time.DefaultFixedDeltaTime;

    /// <summary>
    /// Summed in double, because a float total would round away more of each small frame delta as
    /// it grows.
    /// </summary>
    public double GameTime { get; set; }

    public double RealTime { get; set; }

    public float FrameDeltaTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public double FixedTime { get; set; }

    public long FrameCount { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public int BackgroundFrameRate { get; set; } = 2;

    public int SleepTimeout { get; set; } = -2;

    public bool InFixedStep { get; set; }
}

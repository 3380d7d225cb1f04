namespace Drumvale.Engine.Routines;

/// <summary>
/// Waits a number of seconds of game time (scaled). Instances hold no state and may be cached and reused. The
/// scheduler reads <see cref="Seconds"/> the moment the wait is yielded and never again, so a routine that yields
/// its own instance may set it anew before each yield instead of making a wait for every interval.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

namespace Drumvale.Engine.Routines;

/// <summary>Waits a number of seconds of game time (scaled). Instances hold no state and may be cached and reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

namespace Drumvale.Tests.TimeScale;

/// <summary>The run at time scale 1 that every faster run is held against, played once for the class.</summary>
public sealed class ScaleOneRun
{
    public TimeScaleRun Run { get; } = TimeScaleRun.Play(1f);
}

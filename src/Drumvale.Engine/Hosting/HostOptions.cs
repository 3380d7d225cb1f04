using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Hosting;

/// <summary>What a host is started with; the desktop program fills it from the command line.</summary>
public sealed record HostOptions
{
    public int Seed { get; init; } = 1;

    public float TimeScale { get; init; } = 1f;

    /// <summary>Real seconds per frame for the clocks that do not read the wall clock.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public int MaxFixedStepsPerFrame { get; init; } = 5;

    /// <summary>Longest game time of one frame; a longer one runs as sub-frames (see <see cref="Timing.FrameLoop.MaxSubFrameGameTime"/>).</summary>
    public double MaxSubFrameGameTime { get; init; } = double.PositiveInfinity;

    /// <summary>
    /// Whether physics gives the same result however its threads are scheduled (see <see cref="Physics.Physics.Reproducible"/>):
    /// on for seeded headless runs and tests, off in the window, which runs at the real clock and so never repeats itself.
    /// </summary>
    public bool ReproduciblePhysics { get; init; } = true;

    /// <summary>The wall clock of the session; the system clock unless a test or a tool sets its own.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The session's preferences store; a fresh memory store when none is given. The host does not dispose it.</summary>
    public IPreferencesStore? Store { get; init; }

    /// <summary>The file the session appends its analytics events to (closed when the session ends); none when null.</summary>
    public string? AnalyticsLog { get; init; }

    /// <summary>
    /// These options for a run with no real-time budget: every physics step a frame owes is run, in frames no longer
    /// than one frame of game time at time scale 1, so a high time scale plays the same game as scale 1.
    /// </summary>
    public HostOptions ForHeadless() => this with { MaxFixedStepsPerFrame = int.MaxValue, MaxSubFrameGameTime = FrameTime };
}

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

    /// <summary>The wall clock of the session; the system clock unless a test or a tool sets its own.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The session's preferences store; a fresh memory store when none is given. The host does not dispose it.</summary>
    public IPreferencesStore? Store { get; init; }
}

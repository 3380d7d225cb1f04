using Drumvale.Engine.Core;

namespace Drumvale.Engine.Timing;

/// <summary>
/// The clocks of the running game, written by the frame loop. Game time is real time times the time scale, less
/// what the fixed-step cap drops; inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static TimeState State => Session.Current.Time;

    /// <summary>Game time of the current frame in seconds since start (scaled).</summary>
    public static float GameTime => (float)State.GameTime;

    public static double GameTimeAsDouble => State.GameTime;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)State.RealTime;

    public static double RealTimeAsDouble => State.RealTime;

    /// <summary>Game seconds since the previous frame, or the fixed step inside a physics step.</summary>
    public static float DeltaTime
    {
        get
        {
            var state = State;
            return state.InFixedStep ? state.FixedDeltaTime : state.FrameDeltaTime;
        }
    }

    /// <summary>Game seconds since the previous frame, also inside a physics step.</summary>
    public static float FrameDeltaTime => State.FrameDeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Game time at the current or last physics step.</summary>
    public static double FixedTime => State.FixedTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            State.FixedDeltaTime = value;
        }
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }

            State.TimeScale = value;
        }
    }

    /// <summary>Frames started since start; the first frame is 1.</summary>
    public static long FrameCount => State.FrameCount;

    /// <summary>Frames per second the window aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// Frames per second the window draws at while it is in the background; the simulation keeps the steps of the
    /// focused window. Zero or less keeps the focused rate.
    /// </summary>
    public static int BackgroundFrameRate
    {
        get => State.BackgroundFrameRate;
        set => State.BackgroundFrameRate = value;
    }

    /// <summary>Screen sleep time-out in seconds; -1 means never sleep.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static bool InFixedStep
    {
        get => State.InFixedStep;
        internal set => State.InFixedStep = value;
    }

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds that advances game time by <paramref name="gameDelta"/>.</summary>
    internal static void BeginFrame(double realDelta, double gameDelta)
    {
        var state = State;
        state.FrameCount++;
        state.UnscaledDeltaTime = (float)realDelta;
        state.FrameDeltaTime = (float)gameDelta;
        state.GameTime += gameDelta;
        state.RealTime += realDelta;
    }

    internal static void AdvanceFixed(float step) => State.FixedTime += step;
}

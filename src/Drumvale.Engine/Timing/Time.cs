namespace Drumvale.Engine.Timing;

/// <summary>
/// The clocks of the running game, written by the frame loop. Game time is real time times the time scale;
/// inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Game time of the current frame in seconds since start (scaled).</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)RealTimeAsDouble;

    public static double RealTimeAsDouble { get; private set; }

    /// <summary>Game seconds since the previous frame, or the fixed step inside a physics step.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds since the previous frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the current or last physics step.</summary>
    public static double FixedTime { get; private set; }

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            fixedDeltaTime = value;
        }
    }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }

            timeScale = value;
        }
    }

    /// <summary>Frames started since start; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Frames per second the window aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Screen sleep time-out in seconds; -1 means never sleep.</summary>
    public static int SleepTimeout { get; set; } = -2;

    public static bool InFixedStep { get; internal set; }

    /// <summary>Starts all clocks again (a new host or a fresh test).</summary>
    public static void Reset()
    {
        GameTimeAsDouble = 0;
        RealTimeAsDouble = 0;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        FixedTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        TargetFrameRate = -1;
        SleepTimeout = -2;
        InFixedStep = false;
    }

    internal static void BeginFrame(double realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        var scaled = realDelta * timeScale;
        FrameDeltaTime = (float)scaled;
        GameTimeAsDouble += scaled;
        RealTimeAsDouble += realDelta;
    }

    internal static void AdvanceFixed() => FixedTime += fixedDeltaTime;
}

using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Hosting;

/// <summary>
/// Owns the session, the scene and the frame loop, and the application's pause, resume and quit path. Each host
/// begins a new session, current in the flow that made the host, so a new host is a clean game; its frames, pause,
/// resume and quit run in that session whichever host the flow made since; disposing it ends the session.
/// The window, headless and test hosts differ only in where frame times come from.
/// </summary>
public class GameHost : IDisposable
{
    private bool quit;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Session = Session.Begin();
        Time.TimeScale = Options.TimeScale;
        RandomSource.Seed(Options.Seed);
        Physics.Physics.Reproducible = Options.ReproduciblePhysics;
        Clock = Options.Clock ?? WallClock.SystemClock;
        WallClock.Provider = Clock;
        if (Options.Store != null)
        {
            Preferences.Use(Options.Store);
        }

        if (Options.AnalyticsLog != null)
        {
            Services.Analytics.Open(Options.AnalyticsLog);
        }

        Scene = new Scene();
        Scene.Active = Scene;
        Loop = new FrameLoop(Scene) { MaxFixedStepsPerFrame = Options.MaxFixedStepsPerFrame, MaxSubFrameGameTime = Options.MaxSubFrameGameTime };
    }

    public HostOptions Options { get; }

    /// <summary>The session this host began; it ends when the host is disposed.</summary>
    public Session Session { get; }

    /// <summary>The wall clock this host installed.</summary>
    public TimeProvider Clock { get; }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public bool IsPaused { get; private set; }

    public bool HasQuit => quit;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        using var inSession = Session.Enter();
        Loop.RunFrame(realDeltaSeconds);
    }

    /// <summary>The application goes to the background: components hear it, then the store is written out.</summary>
    public void Pause()
    {
        if (IsPaused || quit)
        {
            return;
        }

        using var inSession = Session.Enter();
        IsPaused = true;
        Scene.SendApplicationPause(true);
        Preferences.Save();
    }

    public void Resume()
    {
        if (!IsPaused || quit)
        {
            return;
        }

        using var inSession = Session.Enter();
        IsPaused = false;
        Scene.SendApplicationPause(false);
    }

    /// <summary>
    /// The quit path: pause and quit notifications, then the scene is unloaded (every component is disabled and
    /// destroyed, which is where some of them store their state), then the store is written out.
    /// </summary>
    public void Quit()
    {
        if (quit)
        {
            return;
        }

        using var inSession = Session.Enter();
        Pause();
        Scene.SendApplicationQuit();
        quit = true;
        Scene.Unload();
        Preferences.Save();
        if (Scene.Active == Scene)
        {
            Scene.Active = null;
        }
    }

    public virtual void Dispose()
    {
        Quit();
        Session.End();
        GC.SuppressFinalize(this);
    }
}

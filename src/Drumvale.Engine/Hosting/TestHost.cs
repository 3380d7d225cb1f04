using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Hosting;

/// <summary>
/// The host for tests: frames are stepped from the test with a fixed frame time, the random source is seeded,
/// the store is in memory unless one is given, and component exceptions fail the test instead of being logged.
/// </summary>
public sealed class TestHost : GameHost
{
    public TestHost(int seed = 1, double frameTime = 1.0 / 60.0, IPreferencesStore? store = null, ManualClock? clock = null)
        : base(new HostOptions { Seed = seed, FrameTime = frameTime, MaxFixedStepsPerFrame = int.MaxValue, Clock = clock ?? new ManualClock(), Store = store ?? new MemoryPreferencesStore() })
    {
        Scene.RethrowExceptions = true;
    }

    public IPreferencesStore Store => Options.Store!;

    /// <summary>The test's wall clock: it stands still unless the test sets or moves it.</summary>
    public ManualClock WallClock => (ManualClock)Clock;

    public double FrameTime => Options.FrameTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(Options.FrameTime);
        }
    }

    /// <summary>Steps frames until <paramref name="gameSeconds"/> of game time have passed.</summary>
    public void RunFor(double gameSeconds)
    {
        var end = Session.Time.GameTime + gameSeconds - 1e-9;
        while (Session.Time.GameTime < end)
        {
            RunFrame(Options.FrameTime);
        }
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxGameSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds = 60)
    {
        var end = Session.Time.GameTime + maxGameSeconds;
        while (!condition())
        {
            if (Session.Time.GameTime >= end)
            {
                return false;
            }

            RunFrame(Options.FrameTime);
        }

        return true;
    }

    /// <summary>A new object at the root of the test scene.</summary>
    public SceneObject Create(string name = "Test") => new(name);
}

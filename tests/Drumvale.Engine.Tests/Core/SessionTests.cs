/*
 * Checks that the engine's static classes, such as Time, Preferences and Physics, work on the
 * current session and not on state shared by the whole process. Creating a host begins a session
 * and makes it current; disposing the host ends it. The tests place hosts one after another,
 * nested, out of order and on two threads, change state in one and look for it in the other.
 * Counter and Owned are small types kept in session slots to show that slots are separate and are
 * disposed.
 */
using System.Numerics;
using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Tests.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using EngineInput = Drumvale.Engine.Input.Input;
using EnginePhysics = Drumvale.Engine.Physics.Physics;

namespace Drumvale.Engine.Tests.Core;

/// <summary>Each host is a session of its own: nothing one leaves behind reaches the next.</summary>
public sealed class SessionTests
{
    [Fact]
    public void ANewHostStartsFromDefaultsWhateverTheLastOneChanged()
    {
        // Each setting is moved off its default, so anything that leaked into the next host would
        // show. A new piece of session state belongs both here and in the checks below.
        using (var first = new TestHost(seed: 5))
        {
            first.Step(3);
            Time.TimeScale = 3f;
            Time.FixedDeltaTime = 0.05f;
            EnginePhysics.Gravity = Vector3.Zero;
            EnginePhysics.SubstepCount = 1;
            EnginePhysics.SolverIterations = 2;
            EnginePhysics.RelaxationIterations = 0;
            EnginePhysics.IgnoreLayerCollision(8, 9);
            Screen.SetSize(100, 200);
            Screen.SafeArea = new Rect(1, 2, 3, 4);
            EngineInput.Source = new SimulatedInput();
            Layers.SetName(20, "Leftover Layer");
            Tags.Define("Leftover Tag");
            SortingLayer.Define("Leftover Sorting Layer");
            Preferences.SetInt("leftover", 1);
            AudioListener.Volume = 0.2f;
            Graphics.Device = new RecordingDevice();
            // Get makes the object at its first request and returns the same one afterwards, so
            // the 7 stays with this session.
            Session.Current.Get<Counter>().Value = 7;
            first.WallClock.Advance(TimeSpan.FromDays(400));
        }

        using var second = new TestHost(seed: 5);

        Assert.Equal((0.0, 0L, 1f, Time.DefaultFixedDeltaTime), (Time.GameTimeAsDouble, Time.FrameCount, Time.TimeScale, Time.FixedDeltaTime));
        Assert.Equal((EnginePhysics.DefaultGravity, 4), (EnginePhysics.Gravity, EnginePhysics.SubstepCount));
        Assert.Equal((6, 4), (EnginePhysics.SolverIterations, EnginePhysics.RelaxationIterations));
        Assert.False(EnginePhysics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, 0), (Screen.Width, Screen.Height, Screen.Version));
        Assert.Equal(new Rect(0, 0, Screen.DefaultWidth, Screen.DefaultHeight), Screen.SafeArea);
        Assert.Null(EngineInput.Source);
        Assert.Equal(-1, Layers.NameToLayer("Leftover Layer"));
        Assert.False(Tags.Exists("Leftover Tag"));
        Assert.Equal(-1, SortingLayer.NameToID("Leftover Sorting Layer"));
        Assert.False(Preferences.HasKey("leftover"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Null(Graphics.Device);
        // A new Counter, not the one set to 7.
        Assert.Equal(0, Session.Current.Get<Counter>().Value);
        // The first host's clock was moved on 400 days; the second has a clock of its own at the
        // default start.
        Assert.Equal(ManualClock.DefaultStart, WallClock.UtcNow);
        Assert.Same(second.Scene, Scene.Active);
    }

    [Fact]
    public void TheSameSeedGivesTheSameNumbersInEveryNewHost()
    {
        // The host is disposed before the numbers are returned, so each call starts from a newly
        // seeded session.
        static int[] Draw()
        {
            using var host = new TestHost(seed: 42);
            return Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 1000)).ToArray();
        }

        var first = Draw();
        // A draw between the two hosts must not shift the second sequence.
        RandomSource.Range(0, 1000);
        Assert.Equal(first, Draw());
    }

    [Fact]
    public void DisposingAHostEndsItsSessionAndDisposesWhatItsSlotsOwn()
    {
        Owned owned;
        Session session;
        using (var host = new TestHost())
        {
            session = host.Session;
            Assert.Same(session, Session.Current);
            owned = Session.Current.Get<Owned>();
            // A second request in the same session returns the same object.
            Assert.Same(owned, Session.Current.Get<Owned>());
            Assert.False(owned.IsDisposed);
        }

        Assert.True(owned.IsDisposed);
        Assert.False(session.IsActive);
        // With the host gone there is still a current session to ask, but a different one, so the
        // last line gets a new Owned and not the disposed one.
        Assert.NotSame(session, Session.Current);
        Assert.Null(Scene.Active);
        Assert.NotSame(owned, Session.Current.Get<Owned>());
    }

    [Fact]
    public void DisposingAnOlderHostLeavesTheNewerOnesSessionCurrent()
    {
        // No using here: the older host is disposed by hand while the newer one is live, the
        // reverse of normal nesting.
        var older = new TestHost();
        using var newer = new TestHost();
        Preferences.SetInt("kept", 3);

        older.Dispose();

        Assert.Same(newer.Session, Session.Current);
        Assert.Equal(3, Preferences.GetInt("kept"));
        Assert.Same(newer.Scene, Scene.Active);
    }

    [Fact]
    public void TheHostInstallsTheStoreAndClockItIsGiven()
    {
        var store = new MemoryPreferencesStore();
        var clock = new ManualClock(new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero));
        using var host = new HeadlessHost(new HostOptions { Store = store, Clock = clock, Seed = 9 });

        Preferences.SetString("k", "v");

        // Read from the store object itself, which shows that Preferences writes through to the
        // one handed in.
        Assert.Equal("v", store.GetString("k"));
        Assert.Equal(2030, WallClock.UtcNow.Year);
        // The host reads the given clock live, and it may run backwards: 366 days before 1 January
        // 2030 is 31 December 2028.
        clock.Advance(TimeSpan.FromDays(-366));
        Assert.Equal(2028, WallClock.UtcNow.Year);
        Assert.Equal(9, RandomSource.CurrentSeed);
    }

    [Fact]
    public void HostsOnTwoThreadsAtOnceEachSeeOnlyTheirOwnSession()
    {
        // Keeps the two threads in step so that their sessions really overlap. Both hosts exist
        // before either thread writes, and they meet again every fifth frame.
        using var together = new Barrier(2);
        (long Frames, float Scale, int Stored, bool OwnScene) Play(int id)
        {
            using var host = new TestHost(seed: id);
            together.SignalAndWait();
            Time.TimeScale = id;
            Preferences.SetInt("player", id);
            // Player 1 runs 20 frames and player 2 runs 40, so a shared frame count would give
            // neither 20 nor 40.
            for (var frame = 0; frame < 20 * id; frame++)
            {
                host.Step();
                if (frame % 5 == 0)
                {
                    together.SignalAndWait(TimeSpan.FromSeconds(1));
                }
            }

            // Pairs with player 2's meeting at frame 20, provided no wait has timed out.
            together.SignalAndWait();
            var seen = (Time.FrameCount, Time.TimeScale, Preferences.GetInt("player"), Scene.Active == host.Scene);
            // Leaves the barrier so that player 2, with 20 frames still to go, no longer waits for
            // a partner.
            together.RemoveParticipant();
            return seen;
        }

        // Three places so that the ids 1 and 2 serve as indexes; place 0 stays unused. Each thread
        // writes only its own place, and the results are read after both joins.
        var seen = new (long Frames, float Scale, int Stored, bool OwnScene)[3];
        var players = Enumerable.Range(1, 2).Select(id => new Thread(() => seen[id] = Play(id))).ToArray();
        foreach (var player in players)
        {
            player.Start();
        }

        foreach (var player in players)
        {
            player.Join();
        }

        Assert.Equal((20L, 1f, 1, true), seen[1]);
        Assert.Equal((40L, 2f, 2, true), seen[2]);
    }

    [Fact]
    public void AHostRunsItsFramesInItsOwnSessionWhicheverHostTheFlowBeganLast()
    {
        using var older = new TestHost();
        // Created while the older host is still current; the newer one takes over on the next
        // line.
        var probe = older.Create("Older").AddComponent<SceneProbe>();
        using var newer = new TestHost();
        Time.TimeScale = 2f;

        // Steps the host that is not current. It has to switch to its own session for the frames
        // and back afterwards, or the probe would note the newer scene.
        older.Step(3);

        Assert.Equal([older.Scene, older.Scene, older.Scene], probe.ActiveScenes);
        Assert.Equal([1L, 2L, 3L], probe.Frames);
        // The newer session has run no frame and keeps its time scale of 2.
        Assert.Equal((0L, 2f), (Time.FrameCount, Time.TimeScale));
        Assert.Same(newer.Session, Session.Current);
    }

    [Fact]
    public void TheWorkThreadsAHostStartsSeeItsSessionAndItsLogSinks()
    {
        using var host = new TestHost();
        var lines = new MemoryLogSink();
        Log.AddSink(lines);
        Preferences.SetString("owner", "this host");

        (Session, string) seen = default;
        // Started after the host, the sink and the preference are in place, so the worker has all
        // three to find.
        var worker = new Thread(() =>
        {
            Log.Info("from the worker");
            seen = (Session.Current, Preferences.GetString("owner"));
        });
        worker.Start();
        // The join comes before the results are read, so the worker has finished writing them.
        worker.Join();

        // Removed ahead of the assertions, so a failing one does not leave the sink behind.
        Log.RemoveSink(lines);
        Assert.Equal((host.Session, "this host"), seen);
        Assert.Equal([(LogLevel.Information, "from the worker")], lines.Lines);
    }

    [Fact]
    public void ASessionLocalHoldsAValueForEachSession()
    {
        // Made outside any host: one slot object serves all sessions and holds a separate value
        // for each.
        var slot = new SessionLocal<string>();
        string? seenByNext;
        using (var host = new TestHost())
        {
            slot.Value = "first";
            using var next = new TestHost();
            // Nothing was set in this session yet, so it reads null and not "first".
            seenByNext = slot.Value;
            slot.Value = "next";
            // Enter makes the older session current until the block ends, then the newer one
            // returns with its own value intact.
            using (host.Session.Enter())
            {
                Assert.Equal("first", slot.Value);
            }

            Assert.Equal("next", slot.Value);
        }

        Assert.Null(seenByNext);
        // Both hosts have ended, and neither value carries over to the session that is current
        // now.
        Assert.Null(slot.Value);
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Lets a test see that ending a session disposes the objects in its slots.
    /// </summary>
    private sealed class Owned : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}

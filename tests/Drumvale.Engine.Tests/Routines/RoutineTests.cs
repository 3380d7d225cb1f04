/*
 * Checks when routines start, wait, resume and end, by stepping a host whose frames last 0.02 s.
 * The recorder component runs the routines and writes its frame callbacks into the same journal as
 * the routine bodies, so the order of the entries shows where in a frame each resume falls. Tests
 * of timing collect game times instead and compare them with the times worked out by hand. Small
 * iterator helpers at the end supply the routine bodies, and OneWait is a body that can be run
 * again without a new object.
 */
using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.02);
    private readonly List<string> journal = [];
    private readonly Recorder recorder;

    public RoutineTests()
    {
        recorder = host.Create().AddComponent<Recorder>();
        // One list for callbacks and routine bodies: without it their order relative to each other
        // could not be seen.
        recorder.Journal = journal;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        recorder.StartRoutine(Steps("r", null));
        Assert.Equal(["r0"], journal);
        host.Step();
        // The callbacks' names begin with capitals, so a small letter picks out the routine's own
        // entries.
        Assert.Equal(["r0", "r1"], journal.Where(j => j.StartsWith('r')));
    }

    [Fact]
    public void EachWaitResumesInItsPlaceInTheFrame()
    {
        host.Step();
        journal.Clear();
        recorder.StartRoutine(Steps("frame", null));
        recorder.StartRoutine(Steps("fixed", WaitForFixedUpdate.Instance));
        recorder.StartRoutine(Steps("end", WaitForEndOfFrame.Instance));
        // Each start has already written its first entry; only what the next frame adds is of
        // interest.
        journal.Clear();

        host.Step();

        // A routine that yielded null resumes after Update, the other two after the callbacks of
        // their own phase.
        Assert.Equal(["FixedUpdate", "fixed1", "Update", "frame1", "LateUpdate", "end1"], journal);
    }

    [Fact]
    public void SecondsAreGameTimeAndFollowTheTimeScale()
    {
        // No game time is negative, so -1 means that the routine has not resumed.
        var done = -1.0;
        recorder.StartRoutine(After(new WaitForSeconds(2f), () => done = Time.GameTimeAsDouble));
        // 99 frames of 0.02 s end just short of the two seconds, and the single step after them
        // reaches 2.0.
        host.RunFor(1.98);
        Assert.Equal(-1.0, done);
        host.Step();
        Assert.Equal(2.0, done, 6);

        Time.TimeScale = 4f;
        done = -1;
        recorder.StartRoutine(After(new WaitForSeconds(2f), () => done = Time.RealTimeAsDouble));
        var realStart = Time.RealTimeAsDouble;
        host.RunFor(2.0);
        // At four times the speed, 2 s of game time pass in 2 / 4 = 0.5 s of real time.
        Assert.Equal(0.5, done - realStart, 6);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.07)]
    [InlineData(0.13)]
    [InlineData(0.3)]
    public void ARepeatingWaitKeepsItsOvershootSoItsRhythmDoesNotDrift(float interval)
    {
        var resumes = new List<double>();
        recorder.StartRoutine(Repeat(() => interval, resumes));

        host.RunFor(6.01);

        // Each resume comes in the first frame at or after its due time, counted from the start, not from the last resume.
        Assert.Equal((int)Math.Floor(Time.GameTimeAsDouble / interval), resumes.Count);
        for (var i = 0; i < resumes.Count; i++)
        {
            // Due times are whole multiples of the interval, and a resume may come up to one frame
            // late but not early. With 0.07 the third is due at 0.21 and comes at 0.22; counted
            // from each last resume they would come at 0.08, 0.16 and 0.24. The 1e-6 allows for
            // rounding.
            Assert.InRange(resumes[i] - ((i + 1) * (double)interval), -1e-6, host.FrameTime + 1e-6);
        }
    }

    [Fact]
    public void AWaitShorterThanAFrameResumesOnceAFrameAndBuildsNoDebt()
    {
        var interval = 0.005f;
        var resumes = new List<double>();
        // The lambda reads the variable at each new wait, so changing it below changes the running
        // routine.
        recorder.StartRoutine(Repeat(() => interval, resumes));
        host.RunFor(1.0);
        // One resume for each of the 50 frames, although 1.0 / 0.005 would be 200.
        Assert.Equal(50, resumes.Count);

        interval = 0.1f;
        resumes.Clear();
        host.RunFor(1.0);

        // The short wait already begun ends at 1.02, and from there the new length gives 1.12,
        // 1.22 and on to 1.92: ten in all. If the time missed during the first second had been
        // saved up, the routine would resume in quick succession to catch up, and the gaps would
        // be shorter than 0.1.
        Assert.Equal(10, resumes.Count);
        Assert.All(resumes.Zip(resumes.Skip(1), (a, b) => b - a), gap => Assert.Equal(0.1, gap, 6));
    }

    [Fact]
    public void AWaitAfterAnotherKindOfWaitCountsFromItsOwnStart()
    {
#pragma warning disable IDE0059 // The assertion reads the sentinel when the routine never gets as far as setting it.
        var done = -1.0;
#pragma warning restore IDE0059
        recorder.StartRoutine(Sequence());
        host.RunFor(1.0);

        // 0.06 is the first frame after the first wait, 0.08 the next one, 0.14 the first at or after 0.08 + 0.05.
        Assert.Equal(0.14, done, 6);

        IEnumerator Sequence()
        {
            yield return new WaitForSeconds(0.05f);
            // This wait breaks the chain of timed ones, so the next must not take over the first
            // one's overshoot. Counted on from 0.05 it would be due at 0.10 already.
            yield return null;
            yield return new WaitForSeconds(0.05f);
            done = Time.GameTimeAsDouble;
        }
    }

    [Fact]
    public void TimeScaleRunsMorePhysicsStepsPerFrame()
    {
        Time.TimeScale = 3f;
        var fixedBefore = recorder.FixedCount;
        host.Step(10);
        // Each frame brings 0.02 * 3 = 0.06 s of game time, which is three physics steps of 0.02
        // s.
        Assert.Equal(30, recorder.FixedCount - fixedBefore);
        Assert.Equal(0.6, Time.GameTimeAsDouble, 6);
    }

    [Fact]
    public void FrameLoopCapsPhysicsStepsAndSlowsDown()
    {
        host.Loop.MaxFixedStepsPerFrame = 5;
        var before = recorder.FixedCount;
        // A frame of one second would need 50 physics steps, but only five may run. The next
        // ordinary frame adds just one, which shows that the steps left out are dropped and not
        // made up later.
        host.RunFrame(1.0);
        Assert.Equal(5, recorder.FixedCount - before);
        host.RunFrame(0.02);
        Assert.Equal(6, recorder.FixedCount - before);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesWhenItEnds()
    {
        // StartRoutine gives null on an inactive object; here the object is active, so the handle
        // is there to wait on.
        var inner = recorder.StartRoutine(Steps("inner", new WaitForSeconds(0.1f)))!;
        recorder.StartRoutine(After(inner, () => journal.Add("outer done at " + Time.FrameCount)));
        host.RunFor(0.2);
        Assert.Contains("inner1", journal);
        var innerIndex = journal.IndexOf("inner1");
        // The very next entry, with no callback between: the waiter resumes directly when the
        // inner routine ends, not a frame later.
        Assert.StartsWith("outer done", journal[innerIndex + 1]);
    }

    [Fact]
    public void ConditionIsPolledOncePerFrame()
    {
        var polls = 0;
        var open = false;
        var condition = new CountingCondition(() =>
        {
            polls++;
            return !open;
        });
        var resumed = false;
        recorder.StartRoutine(After(condition, () => resumed = true));
        // The condition is first asked when it is yielded, inside the start call; after that, once
        // in each frame.
        Assert.Equal(1, polls);
        host.Step(3);
        Assert.Equal(4, polls);
        open = true;
        host.Step();
        Assert.True(resumed);
        host.Step(2);
        // The fifth poll was the one that let the routine go on, and a condition that has been met
        // is not asked again.
        Assert.Equal(5, polls);
    }

    [Fact]
    public void StoppedOrDisabledRoutinesNeverResume()
    {
        var r = recorder.StartRoutine(Steps("a", null))!;
        recorder.StopRoutine(r);
        recorder.StartRoutine(Steps("b", null));
        // Disabling the component ends the wait of b without an explicit stop.
        recorder.Enabled = false;
        host.Step(3);
        Assert.Equal(["a0", "b0"], journal.Where(j => j.Length == 2));
        Assert.True(r.IsDone);
        // Stopping a routine that is already done must do no harm.
        recorder.StopRoutine(r);
    }

    [Fact]
    public void NestedEnumeratorsRunInline()
    {
        recorder.StartRoutine(Outer());
        host.Step(2);
        // The inner body starts within the outer one's start call, and the outer goes on only
        // after the inner has ended.
        Assert.Equal(["o0", "i0", "i1", "o1"], journal.Where(j => j.StartsWith('o') || j.StartsWith('i')));

        IEnumerator Outer()
        {
            journal.Add("o0");
            yield return Steps("i", null);
            journal.Add("o1");
        }
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndTheOthersGoOn()
    {
        // With rethrowing on, the exception would come out of the step and end the test before
        // anything could be checked.
        host.Scene.RethrowExceptions = false;
        var sink = new Diagnostics.MemoryLogSink();
        Diagnostics.Log.AddSink(sink);
        try
        {
            var bad = recorder.StartRoutine(Failing())!;
            recorder.StartRoutine(Steps("ok", null));
            host.Step();
            Assert.True(bad.IsDone);
            Assert.Contains("ok1", journal);
            Assert.Contains(sink.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Message.Contains("boom"));
        }
        finally
        {
            // The log is shared beyond this test, so the sink must go even when an assertion
            // fails.
            Diagnostics.Log.RemoveSink(sink);
        }

        static IEnumerator Failing()
        {
            // Yields first, so that the failure happens while the host steps and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectGivesNoHandle()
    {
        recorder.SceneObject.SetActive(false);
        // Not even the first step runs: there is no handle and no "x0" in the journal.
        Assert.Null(recorder.StartRoutine(Steps("x", null)));
        Assert.DoesNotContain(journal, j => j.StartsWith('x'));
    }

    [Fact]
    public void UnobservedRoutinesRunAsOthersDoAndReuseTheirHandlesOnceEnded()
    {
        var body = new OneWait(journal, "u", WaitForFixedUpdate.Instance);
        for (var i = 0; i < 20; i++)
        {
            // This start reports only whether it worked and hands out no handle, so nothing
            // outside can hold on to one that is used again. The same body can begin anew because
            // each run ends within the step that follows.
            Assert.True(recorder.StartRoutineUnobserved(body.Begin()));
            host.Step();
        }

        Assert.Equal(20, journal.Count(j => j == "u1"));
        // A routine still listed as waiting here would mean that an ended run had left something
        // behind.
        Assert.Equal(0, recorder.SceneObject.Scene!.Routines.WaitingCount);

        // Warm: a start on a reused handle, a wait and the end allocate nothing (the journal has its room already).
        journal.Capacity = journal.Count + 1000;
        // The first twenty runs have created what can be reused; from here on the count covers
        // this thread's allocations only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            recorder.StartRoutineUnobserved(body.Begin());
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, journal.Count(j => j == "u1"));
    }

    [Fact]
    public void AnUnobservedRoutineStoppedWhileItWaitsIsNeverResumedThroughItsReusedHandle()
    {
        var first = new OneWait(journal, "a", WaitForFixedUpdate.Instance);
        var second = new OneWait(journal, "b", WaitForFixedUpdate.Instance);
        recorder.StartRoutineUnobserved(first.Begin());

        // Stopped while the physics pass still lists it; a start right after must not take over that listing.
        recorder.StopAllRoutines();
        recorder.StartRoutineUnobserved(second.Begin());
        host.Step();
        recorder.StartRoutineUnobserved(first.Begin());
        // The first body, begun again after its stop, must run through as a fresh routine.
        host.Step(2);

        // There is no "a1" before "b1": the stopped run was not resumed, and b was resumed once,
        // by its own listing.
        Assert.Equal(["a0", "b0", "b1", "a0", "a1"], journal.Where(j => j.Length == 2 && j[0] is 'a' or 'b'));
    }

    [Fact]
    public void AnUnobservedRoutineThatStartsAnotherAsItEndsLeavesBothWhole()
    {
        var inner = new OneWait(journal, "i", null);
        recorder.StartRoutineUnobserved(Outer());
        host.Step(3);

        Assert.Equal(["o0", "o1", "i0", "i1"], journal.Where(j => j.Length == 2 && j[0] is 'o' or 'i'));

        IEnumerator Outer()
        {
            journal.Add("o0");
            yield return null;
            journal.Add("o1");
            // Starts the inner routine during the outer one's last MoveNext, while the outer
            // handle is still in use. Were that handle given out already, the outer one's end
            // would also end the inner, and "i1" would be missing.
            recorder.StartRoutineUnobserved(inner.Begin());
        }
    }

    [Fact]
    public void EveryWaiterOfARoutineWakesInTheOrderItCame()
    {
        var awaited = recorder.StartRoutine(Steps("w", null))!;
        recorder.StartRoutine(After(awaited, () => journal.Add("x")));
        recorder.StartRoutine(After(awaited, () => journal.Add("y")));
        recorder.StartRoutine(After(awaited, () => journal.Add("z")));
        host.Step();

        // A single step is enough for all four entries, so the waiters wake in the same frame in
        // which the awaited routine ends.
        Assert.Equal(["w1", "x", "y", "z"], journal.Where(j => j is "w1" or "x" or "y" or "z"));
    }

    [Fact]
    public void AReusedWaitForSecondsTakesTheLengthItHasWhenYielded()
    {
        var resumes = new List<double>();
        recorder.StartRoutine(Lengths([0.1f, 0.3f, 0.2f], resumes));
        host.RunFor(1.0);

        Assert.Equal(3, resumes.Count);
        // The resumes come at 0.1, 0.4 and 0.6, so the gaps are the second and third lengths. A
        // length fixed when the object was made would be 0 throughout.
        Assert.Equal(0.3, resumes[1] - resumes[0], 6);
        Assert.Equal(0.2, resumes[2] - resumes[1], 6);

        static IEnumerator Lengths(float[] lengths, List<double> resumes)
        {
            var wait = new WaitForSeconds(0f);
            foreach (var length in lengths)
            {
                wait.Seconds = length;
                yield return wait;
                resumes.Add(Time.GameTimeAsDouble);
            }
        }
    }

    /// <summary>
    /// Writes one entry before its only wait and one after it; the number at the end tells which
    /// side was reached.
    /// </summary>
    private IEnumerator Steps(string name, object? wait)
    {
        journal.Add(name + "0");
        yield return wait;
        journal.Add(name + "1");
    }

    /// <summary>
    /// Has no end of its own and asks for the interval before each wait, so a test can change it on
    /// the way.
    /// </summary>
    private static IEnumerator Repeat(Func<float> interval, List<double> resumes)
    {
        while (true)
        {
            yield return new WaitForSeconds(interval());
            resumes.Add(Time.GameTimeAsDouble);
        }
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>A routine body written out to be reused: notes its start, waits once, notes its end.</summary>
    private sealed class OneWait(List<string> journal, string name, object? wait) : IEnumerator
    {
        /// <summary>
        /// Both texts are joined once at construction, so that a run allocates nothing when it
        /// writes them.
        /// </summary>
        private readonly string started = name + "0";
        private readonly string ended = name + "1";
        private int state;

        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds this same object instead of making a new one, so it must not be called while an
        /// earlier run is still waiting.
        /// </summary>
        public OneWait Begin()
        {
            state = 0;
            return this;
        }

        public bool MoveNext()
        {
            // The state moves on before the case runs: 0 writes the start and yields the wait, 1
            // writes the end, and further calls find nothing left to do.
            switch (state++)
            {
                case 0:
                    journal.Add(started);
                    Current = wait;
                    return true;
                case 1:
                    journal.Add(ended);
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;
    }

    private sealed class CountingCondition(Func<bool> keepWaiting) : IWaitCondition
    {
        /// <summary>
        /// Calls the delegate at each read, so a test that counts the calls counts the polls.
        /// </summary>
        public bool KeepWaiting => keepWaiting();
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// The default list takes entries only until the test puts its own journal in its place.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        public int FixedCount { get; private set; }

        protected override void FixedUpdate()
        {
            FixedCount++;
            Journal.Add("FixedUpdate");
        }

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }
}

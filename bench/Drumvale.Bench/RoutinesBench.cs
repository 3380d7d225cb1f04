/*
 * Fills a windowless test host with endless routines and times the frame loop that resumes them.
 * Run spreads the routines over 100 Ticker components, steps the host until the load is steady,
 * then measures time, bytes and collections around one long Step call. Neither iterator ever
 * returns, so the number of live routines stays the same throughout.
 */
using System.Collections;
using System.Diagnostics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Routines;

namespace Drumvale.Bench;

/// <summary>The frame loop's own cost: 10 000 live routines resumed every frame, and what a steady frame allocates.</summary>
public sealed class RoutinesBench : IBenchmark
{
    private const int RoutineCount = 10_000;
    private const int Frames = 2_000;

    public string Name => "routines";

    public void Run()
    {
        using var host = new TestHost(seed: 1, frameTime: 1.0 / 60.0);
        host.Scene.RethrowExceptions = false;
        var hosts = new Ticker[100];
        for (var i = 0; i < hosts.Length; i++)
        {
            hosts[i] = host.Create("ticker" + i).AddComponent<Ticker>();
        }

        // One wait object serves all timed routines, so resuming them creates no new one.
        var wait = new WaitForSeconds(0.5f);
        for (var i = 0; i < RoutineCount; i++)
        {
            var owner = hosts[i % hosts.Length];
            // Both remainders come from i, so timed routines gather on every tenth ticker: i = 10,
            // 110 and 210 all land on ticker 10, which has no other kind.
            owner.StartRoutine(i % 10 == 0 ? Timed(owner, wait) : EveryFrame(owner));
        }

        // 200 frames are about 3.3 s of game time, enough for the 0.5 s waits to come round
        // several times before measuring.
        host.Step(200);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var msPerFrame = watch.Elapsed.TotalMilliseconds / Frames;
        var resumes = hosts.Sum(h => h.Resumes);
        Console.WriteLine($"live routines:              {RoutineCount} (90% every frame, 10% every 0.5 s), 100 updating components");
        Console.WriteLine($"frame time (whole loop):    {msPerFrame:0.000} ms per frame   goal <= 1 ms");
        Console.WriteLine($"routine resumes measured:   {resumes:N0} over {Frames} frames");
        Console.WriteLine($"managed bytes per frame:    {allocated / (double)Frames:0.##}   goal 0   (gen0 collections: {GC.CollectionCount(0) - gcBefore})");
    }

    private static IEnumerator EveryFrame(Ticker owner)
    {
        while (true)
        {
            owner.Resumes++;
            yield return null;
        }
    }

    private static IEnumerator Timed(Ticker owner, WaitForSeconds wait)
    {
        while (true)
        {
            owner.Resumes++;
            yield return wait;
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// The setter is open because the iterators, which belong to the outer class, do the
        /// counting.
        /// </summary>
        public long Resumes { get; set; }

        public long Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}

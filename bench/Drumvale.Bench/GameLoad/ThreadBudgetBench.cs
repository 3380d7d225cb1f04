/*
 * Compares four ways of giving threads to the physics while the full scene is drawn in a window.
 * Run warms the scene up without a cap, then switches to 60 fps and goes through the settings in a
 * different order from round to round. Each block changes Jitter2's shared thread pool and the
 * world's thread model, steps the game and adds its samples to the series at that setting's index.
 * The thread count found at the start is put back at the end.
 */
using System.Diagnostics;
using Drumvale.Balancing;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;
using Jitter2;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// How physics should share the processors with the software renderer in the window: the composed scene at full load
/// (500 pieces, drawn), at the game's cap of 60 fps, with the physics worker threads set a few ways in turn — how many, and whether they
/// stay awake between steps or sleep while the frame is drawn. Blocks of each setting alternate in one process, so the
/// comparison holds on a noisy machine; every block is printed, then the pooled medians.
/// </summary>
public sealed class ThreadBudgetBench : IBenchmark
{
    private const int Rounds = 5;
    private const int BlockFrames = 120;
    /// <summary>
    /// The first frames after a switch also carry the cost of changing threads, so they are stepped
    /// but not recorded.
    /// </summary>
    private const int SettleFrames = 5;

    public string Name => "threads";

    public void Run()
    {
        // Drawing in the window is part of what is compared, so without a display there is nothing
        // to fall back on and the run ends.
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("threads: needs a display (start Xvfb :99 -screen 0 540x960x24 & and set DISPLAY=:99)");
            return;
        }

        var content = GameContent.Load(GameContent.FindContentFolder());
        using var host = new WindowHost(new WindowOptions { Title = "Drumvale thread budget", VSync = false }, new HostOptions { Seed = 3, ReproduciblePhysics = false });
        var main = MainScene.Build(host.Scene, content);
        var pour = new PiecePour(main, 500, 8, seed: 11);
        Time.TargetFrameRate = -1;
        // At least 900 frames, 240 of them before pouring begins, and then on until the pour
        // reaches its target.
        for (var frames = 0; frames < 900 || pour.Live < pour.Target; frames++)
        {
            if (frames >= 240)
            {
                pour.Top();
            }

            host.Step();
        }

        var world = PhysicsWorld.Of(host.Scene).Backend.Bare;
        // Read before any setting is applied, as it is both the base of the settings and the value
        // to return to.
        var all = JitterThreads.Instance.ThreadCount;
        // Regular lets the workers sleep between steps and Persistent keeps them awake. Halving is
        // a whole-number division, so 7 threads become 3.
        var settings = new (string Name, int Threads, World.ThreadModelType Model)[]
        {
            ($"{all} threads, sleeping", all, World.ThreadModelType.Regular),
            ($"{all} threads, awake", all, World.ThreadModelType.Persistent),
            ($"{all / 2} threads, sleeping", all / 2, World.ThreadModelType.Regular),
            ($"{all / 2} threads, awake", all / 2, World.ThreadModelType.Persistent),
        };
        // The three arrays run parallel to settings: the same index means the same setting.
        var work = settings.Select(s => new Samples(s.Name)).ToArray();
        var frame = settings.Select(s => new Samples(s.Name)).ToArray();
        var step = settings.Select(s => new Samples(s.Name)).ToArray();
        Time.TargetFrameRate = 60;
        Console.WriteLine($"window, 500 pieces, at 60 fps, {Environment.ProcessorCount} processors; {Rounds} rounds of {BlockFrames} frames for each setting, order turning round by round:");
        for (var round = 0; round < Rounds; round++)
        {
            for (var k = 0; k < settings.Length; k++)
            {
                // Moves the start on by one each round: round 1 runs 0, 1, 2, 3 and round 2 runs
                // 1, 2, 3, 0. The fifth round repeats the first order.
                var index = (k + round) % settings.Length;
                var (name, threads, model) = settings[index];
                JitterThreads.Instance.ChangeThreadCount(threads);
                world.ThreadModel = model;
                var blockWork = new Samples("block work");
                var blockFrame = new Samples("block frame");
                var blockStep = new Samples("block step");
                for (var i = 0; i < BlockFrames; i++)
                {
                    pour.Top();
                    var begin = Stopwatch.GetTimestamp();
                    host.Step();
                    if (i >= SettleFrames)
                    {
                        // Includes the wait for the cap, so a setting that keeps up shows about
                        // 16.7 ms; the differences between such settings appear in the work and
                        // step figures.
                        blockFrame.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                        blockWork.Add(host.Loop.LastTimings.GameWorkSeconds * 1000);
                        // A frame without a physics step has no step time to give and would divide
                        // by zero.
                        if (host.Loop.LastFixedSteps > 0)
                        {
                            blockStep.Add(host.Loop.LastTimings.PhysicsSeconds * 1000 / host.Loop.LastFixedSteps);
                        }
                    }
                }

                // Stored by index, not by k, because k is only the place in this round's order.
                work[index].AddRange(blockWork);
                frame[index].AddRange(blockFrame);
                step[index].AddRange(blockStep);
                Console.WriteLine($"  round {round + 1} {name,-22} frame {blockFrame.Median,6:F2} ms  work {blockWork.Median,5:F2} ms  physics step {blockStep.Median,5:F2} ms  (block medians)");
            }
        }

        // The pool is shared by the whole process, so a benchmark run after this one would
        // otherwise inherit the last setting.
        JitterThreads.Instance.ChangeThreadCount(all);
        world.ThreadModel = World.ThreadModelType.Regular;
        Console.WriteLine("pooled:");
        for (var k = 0; k < settings.Length; k++)
        {
            Console.WriteLine($"  {settings[k].Name,-22} fps median {1000 / frame[k].Median,5:F1} p5 {1000 / frame[k].P95,5:F1}   game work median {work[k].Median,5:F2} p95 {work[k].P95,5:F2} ms   physics step median {step[k].Median,5:F2} ms");
        }
    }
}

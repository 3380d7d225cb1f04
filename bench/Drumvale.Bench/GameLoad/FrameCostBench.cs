using System.Diagnostics;
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// The processor time a drawn frame costs the whole process (the game's thread, physics workers and the renderer's
/// threads together): the composed scene at full load, 500 pieces kept on the belt, in the window at the game's cap
/// of 60 fps, as the player runs it. One stretch a process, so that two builds can be run in turns by
/// <c>bench/frame-cost</c>; the last line is the one it reads.
/// </summary>
public sealed class FrameCostBench : IBenchmark
{
    private const int Pieces = 500;
    private const int PerFrame = 8;
    private const int WarmFrames = 300;

    public string Name => "cpu";

    public void Run()
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("cpu: needs a display (start Xvfb :99 -screen 0 540x960x24 & and set DISPLAY=:99)");
            return;
        }

        var seconds = double.TryParse(Environment.GetEnvironmentVariable("DRUMVALE_BENCH_SECONDS"), CultureInfo.InvariantCulture, out var s) ? s : 20;
        var content = GameContent.Load(GameContent.FindContentFolder());
        using var host = new WindowHost(new WindowOptions { Title = "Drumvale frame cost", VSync = false }, new HostOptions { Seed = 3, ReproduciblePhysics = false });
        var main = MainScene.Build(host.Scene, content);
        var pour = new PiecePour(main, Pieces, PerFrame, seed: 11);
        Time.TargetFrameRate = 60;
        for (var frames = 0; frames < WarmFrames || pour.Live < Pieces; frames++)
        {
            pour.Top();
            host.Step();
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            pour.Top();
            host.Step();
        }

        var process = Process.GetCurrentProcess();
        var intervals = new Samples("frame interval, ms");
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var begin = Stopwatch.GetTimestamp();
        var last = begin;
        var frameCount = 0;
        while (Stopwatch.GetElapsedTime(begin).TotalSeconds < seconds)
        {
            pour.Top();
            host.Step();
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frameCount++;
        }

        var wall = Stopwatch.GetElapsedTime(begin).TotalSeconds;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"window at the cap, {pour.Live} pieces, physics on {JitterThreads.Instance.ThreadCount} threads, {frameCount} frames in {wall:F1} s: processor {cpu * 1000 / frameCount:F2} ms a frame ({cpu / wall:F2} cores), fps {frameCount / wall:F1}, frame interval median {intervals.Median:F2} p95 {intervals.P95:F2} ms"));
    }
}

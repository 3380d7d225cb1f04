using System.Diagnostics;
using Drumvale.Balancing;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Settings;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// How many threads a crowded physics step should share: the composed scene with 500 pieces kept on the belt,
/// headless with the window's solver, in blocks that take the thread counts in turn (the order rotating each round).
/// Each block prints the process's processor time and the wall time per frame, so a count that keeps the frame's
/// wall time but spends less processor time on it shows at once. The setting is physics.json's workerThreads.
/// </summary>
public sealed class WorkerThreadsBench : IBenchmark
{
    private const int Pieces = 500;
    private const int PerFrame = 8;
    private const int Rounds = 5;
    private const int BlockFrames = 240;

    public string Name => "workers";

    public void Run()
    {
        var processors = Environment.ProcessorCount;
        int[] counts = [.. new[] { 2, 3, 4, 6, 8, processors }.Where(c => c <= processors).Distinct()];
        var content = GameContent.Load(GameContent.FindContentFolder());
        using var host = new HeadlessHost(new HostOptions { Seed = 3, ReproduciblePhysics = false });
        var main = MainScene.Build(host.Scene, content);
        var pour = new PiecePour(main, Pieces, PerFrame, seed: 11);
        var frames = 0;
        while (frames < 600 || pour.Live < Pieces)
        {
            if (frames >= 240)
            {
                pour.Top();
            }

            host.RunFrames(1);
            frames++;
        }

        Console.WriteLine($"headless, the window's solver, {Pieces} pieces, {processors} processors, {Rounds} rounds of {BlockFrames} frames per thread count; per block: processor ms / frame, wall ms / frame");
        var cpu = counts.ToDictionary(c => c, _ => new List<double>());
        var wall = counts.ToDictionary(c => c, _ => new List<double>());
        using var process = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            for (var k = 0; k < counts.Length; k++)
            {
                var count = counts[(k + round) % counts.Length];
                Physics.WorkerThreads = count;
                for (var i = 0; i < 30; i++)
                {
                    pour.Top();
                    host.RunFrames(1);
                }

                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                var begin = Stopwatch.GetTimestamp();
                for (var i = 0; i < BlockFrames; i++)
                {
                    pour.Top();
                    host.RunFrames(1);
                }

                var elapsed = Stopwatch.GetElapsedTime(begin).TotalMilliseconds / BlockFrames;
                process.Refresh();
                var spent = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / BlockFrames;
                cpu[count].Add(spent);
                wall[count].Add(elapsed);
                Console.WriteLine($"  round {round + 1}, {count,3} threads: {spent,6:F2} processor ms, {elapsed,6:F2} wall ms, {pour.Live} pieces");
            }
        }

        Console.WriteLine("median over rounds (processor ms / frame, wall ms / frame, processor time against all processors):");
        var all = Median(cpu[counts[^1]]);
        foreach (var count in counts)
        {
            Console.WriteLine($"  {count,3} threads: {Median(cpu[count]),6:F2}, {Median(wall[count]),6:F2}, {Median(cpu[count]) / all:F3}");
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

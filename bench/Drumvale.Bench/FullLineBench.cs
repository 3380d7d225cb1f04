using System.Diagnostics;
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Pieces;
using Drumvale.Game.Tube;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Bench;

/// <summary>
/// The whole line's work per frame (one 0.02 s physics step with the components' fixed updates, then the frame's
/// updates and routines): the composed game from a store in which the smelters were bought, run until the tubes
/// carry parts and the smelters melt, then 500 live ore pieces dropped over the first belt. The same scene with
/// the smelters still locked is measured beside it, as the ore line's figure.
/// </summary>
public sealed class FullLineBench : IBenchmark
{
    private const int PieceCount = 500;
    private const double WarmUpSeconds = 40;
    private const int SettlingFrames = 250;
    private const int SettledFrames = 500;

    public string Name => "fullline";

    public void Run()
    {
        Console.WriteLine($"{PieceCount} live pieces on the first belt, frame game work (fixed step + update; physics {(Engine.Physics.Physics.MultiThreaded ? "on threads" : "on one thread")}), best of 2:");
        foreach (var unlocked in new[] { false, true })
        {
            var best = (Settling: double.MaxValue, Settled: double.MaxValue);
            var line = string.Empty;
            for (var round = 0; round < 2; round++)
            {
                // Fresh content each run: the upgrade items keep the level they last read.
                var (settling, settled, state) = RunOnce(GameContent.LoadDefault(), unlocked);
                best = (Math.Min(best.Settling, settling), Math.Min(best.Settled, settled));
                line = state;
            }

            var layout = unlocked ? "ore line and smelters     " : "ore line, smelters locked ";
            Console.WriteLine($"  {layout} settling {best.Settling,7:F3} ms/frame   afterwards {best.Settled,7:F3} ms/frame   goal <= 4 ms{line}");
        }
    }

    private static (double Settling, double Settled, string State) RunOnce(GameContent content, bool unlocked)
    {
        var store = new MemoryPreferencesStore();
        using var host = new TestHost(seed: 3, frameTime: 0.02, store: store);
        host.Scene.RethrowExceptions = true;
        Preferences.SetInt("SmeltersUnlock", unlocked ? 1 : 0);
        Preferences.SetInt("piecesUpgrades0", 10);
        Preferences.SetInt("piecesUpgrades1", 3);
        foreach (var node in content.Tubes.Nodes.Where(n => n.IsRelease))
        {
            Preferences.SetFloat(node.Name + ReleaseTubeNode.StoredAmountKeySuffix, 60f);
        }

        var scene = MainScene.Build(host.Scene, content);
        host.RunFor(WarmUpSeconds);

        var kinds = new List<Piece>();
        foreach (var root in scene.PieceTemplates.Roots)
        {
            kinds.Add(root);
            root.GetChildren(kinds);
        }

        var active = scene.PieceSpawner.ActivePieceTypes;
        var left = scene.MainScreen.Bounds.Min.X + 0.6f;
        for (var i = 0; i < PieceCount; i++)
        {
            var type = active[i % active.Count];
            var piece = scene.PieceSpawner.CreatePiece(kinds[i % kinds.Count], scene.PieceSpawner.OreMaterials.For(type.PieceMaterial), type.TypeID, MoneyType.Money, isRare: false, enableRigidbody: true, countPiece: true);
            piece.Cost = 10;
            piece.Position = new Vector3(left + (i % 16 * 0.6f), -1.5f + (i / 16 * 0.75f), 0f);
            piece.Rotation = QuaternionUtils.Random();
        }

        var samples = new LineSamples(scene);
        var settling = Measure(host, SettlingFrames, samples);
        var settled = Measure(host, SettledFrames, samples);
        host.Scene.Unload();
        var state = unlocked ? $"   (on average {samples.PartsInTubes:F0} parts in the tubes, {samples.Melting:F1} smelters melting; {samples.BarsDropped} bars made)" : string.Empty;
        return (settling, settled, state);
    }

    // Steps in short runs and looks at the line between them, outside the timed part.
    private static double Measure(TestHost host, int frames, LineSamples samples)
    {
        const int run = 10;
        var clock = new Stopwatch();
        for (var done = 0; done < frames; done += run)
        {
            clock.Start();
            host.Step(run);
            clock.Stop();
            samples.Take();
        }

        return clock.Elapsed.TotalMilliseconds / frames;
    }
}

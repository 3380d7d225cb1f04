/*
 * Prepare creates a PiecePour and steps the scene until the belt holds the wanted count, and Top
 * keeps feeding that same pour before each measured frame.
 */
using Drumvale.Balancing;
using Drumvale.Engine.Hosting;

namespace Drumvale.Bench.GameLoad;

/// <summary>The stress case: a fresh game with ore pieces poured onto the belt and kept at a count.</summary>
internal sealed class PouredPieces(int pieces, int perFrame) : LoadCase
{
    private PiecePour? pour;

    public override string Name => $"{pieces} pieces kept on the belt";

    public override HostOptions Options(int seed, bool reproducible) => new() { Seed = seed, ReproduciblePhysics = reproducible };

    public override void Prepare(MainScene main, Action step)
    {
        pour = new PiecePour(main, pieces, perFrame, seed: 11);
        var frames = 0;
        // Pouring starts after 240 frames, and the loop goes on until both 600 frames have passed
        // and the count is reached.
        while (frames < 600 || pour.Live < pieces)
        {
            if (frames >= 240)
            {
                pour.Top();
            }

            step();
            frames++;
        }

        for (var i = 0; i < 300; i++)
        {
            pour.Top();
            step();
        }
    }

    public override void Top() => pour?.Top();
}

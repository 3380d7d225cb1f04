using Drumvale.Game.Tube;

namespace Drumvale.Bench;

/// <summary>What the smelting line is doing while it is measured: parts on their way through the tubes, smelters melting, bars made.</summary>
public sealed class LineSamples
{
    private readonly MainScene scene;
    private int count;
    private long partsInTubes;
    private long melting;

    public LineSamples(MainScene scene)
    {
        this.scene = scene;
        foreach (var smelter in scene.Smelters)
        {
            smelter.BarDropped += _ => BarsDropped++;
        }
    }

    public int BarsDropped { get; private set; }

    public double PartsInTubes => count == 0 ? 0 : (double)partsInTubes / count;

    public double Melting => count == 0 ? 0 : (double)melting / count;

    public void Take()
    {
        count++;
        partsInTubes += scene.TubeNodes.Values.OfType<IntermediateTubeNode>().Sum(n => n.CurrentPiecesAmount);
        melting += scene.Smelters.Count(s => s.IsMelting);
    }
}

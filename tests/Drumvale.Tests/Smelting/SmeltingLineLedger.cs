using Drumvale.Game.Pieces;
using Drumvale.Game.Smelters;
using Drumvale.Game.Tube;

namespace Drumvale.Tests.Smelting;

/// <summary>
/// Keeps the books of a composed game's smelting line: every piece the spawner makes until it leaves play, every
/// part a release node drops until it falls into its smelter, and every bar from its smelter until it is sold.
/// Watches each frame for a piece that has fallen out of the world.
/// </summary>
public sealed class SmeltingLineLedger
{
    private readonly HashSet<Piece> live = [];
    private readonly HashSet<Piece> falling = [];
    private readonly HashSet<Bar> barsInPlay = [];
    private readonly MainScene game;

    public SmeltingLineLedger(MainScene game, Engine.Hosting.TestHost host)
    {
        this.game = game;
        game.PieceSpawner.PieceSpawned += OnSpawned;
        foreach (var node in game.ReleaseNodes)
        {
            node.PieceReleased += OnReleased;
        }

        foreach (var smelter in game.Smelters)
        {
            smelter.BarDropped += OnBarDropped;
        }

        host.Create("Ledger").AddComponent<FrameProbe>().Frame += Watch;
    }

    public int Spawned { get; private set; }

    public int Lost { get; private set; }

    /// <summary>The value of the released parts that have fallen into a smelter.</summary>
    public double EnteredCost { get; private set; }

    public double DroppedBarValue { get; private set; }

    public double SoldBarValue { get; private set; }

    public int BarsSold { get; private set; }

    public IReadOnlyCollection<Piece> Live => live;

    public IReadOnlyCollection<Bar> BarsInPlay => barsInPlay;

    /// <summary>True when the live piece is somewhere the line still holds it: on the main hall, in the tubes, or falling into a smelter.</summary>
    public bool IsHeld(Piece piece)
    {
        if (!piece.SceneObject.ActiveSelf)
        {
            return false;
        }

        if (falling.Contains(piece) || game.TubeNodes.Values.OfType<IntermediateTubeNode>().Any(n => n.PiecesInNode.TryGetValue(piece.TypeID, out var booked) && booked.Contains(piece)))
        {
            return true;
        }

        var main = game.MainScreen.Bounds;
        var p = piece.Position;
        var onMainHall = p.X > main.Min.X - 1f && p.X < main.Max.X + 2f && p.Y > main.Min.Y && !piece.Rigidbody.IsKinematic;
        var travelling = piece.SceneObject.Layer == Drumvale.Game.Layer.PiecesInTube;
        return onMainHall || travelling;
    }

    private void OnSpawned(Piece piece)
    {
        Spawned++;
        live.Add(piece);
        piece.PieceDestroyed += OnDestroyed;
    }

    private void OnDestroyed(Piece piece)
    {
        live.Remove(piece);
        if (falling.Remove(piece))
        {
            EnteredCost += piece.Cost;
        }
    }

    private void OnReleased(Piece piece) => falling.Add(piece);

    private void OnBarDropped(Bar bar)
    {
        DroppedBarValue += bar.Cost;
        barsInPlay.Add(bar);
        bar.AddMoney += sold =>
        {
            SoldBarValue += sold.Cost;
            BarsSold++;
            barsInPlay.Remove((Bar)sold);
        };
    }

    private void Watch()
    {
        foreach (var piece in live)
        {
            if (piece.Position.Y < -12f && piece.SceneObject.ActiveSelf)
            {
                Lost++;
            }
        }
    }
}

using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Pieces;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Tube;

/// <summary>
/// A forwarding node: every part that reaches it travels on to one of the successors that accept its type,
/// chosen at random. A part that no successor accepts stays parked here.
/// </summary>
public sealed class IntermediateTubeNode : TubeNode
{
    [NotCloned]
    private readonly List<TubeNode> candidates = [];

    [NotCloned]
    private readonly Dictionary<int, List<Piece>> piecesInNode = [];

    public IReadOnlyList<TubeNode> NextNodes { get; set; } = [];

    /// <summary>Parts now travelling out of this node, or parked at it.</summary>
    public int CurrentPiecesAmount { get; private set; }

    /// <summary>The parts booked at this node, by ore type.</summary>
    public IReadOnlyDictionary<int, List<Piece>> PiecesInNode => piecesInNode;

    public void Configure(TubeSettings tubeSettings, IReadOnlyList<TubeNode> nextNodes)
    {
        ConfigureNode(tubeSettings);
        NextNodes = nextNodes ?? throw new ArgumentNullException(nameof(nextNodes));
    }

    public override void AddPiece(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        CurrentPiecesAmount++;
        if (!piecesInNode.TryGetValue(piece.TypeID, out var booked))
        {
            booked = [];
            piecesInNode[piece.TypeID] = booked;
        }

        booked.Add(piece);

        candidates.Clear();
        foreach (var next in NextNodes)
        {
            if (next.IsAllowed(piece))
            {
                candidates.Add(next);
            }
        }

        if (candidates.Count == 0)
        {
            return;
        }

        var candidate = candidates.Random();
        var target = candidate.Position.SetZ(0f);
        var distance = (piece.Position.SetZ(0f) - target).Length();
        var duration = distance / TubeSettings.PiecesSpeedInTube;
        // The trip is the piece's own: a piece taken out of play mid-way goes no further.
        piece.MoveTo(piece.Rigidbody, target, duration).OnEnd(() =>
        {
            Unbook(piece);
            candidate.AddPiece(piece);
        });
    }

    private void Unbook(Piece piece)
    {
        CurrentPiecesAmount--;
        if (piecesInNode.TryGetValue(piece.TypeID, out var booked))
        {
            booked.Remove(piece);
            if (booked.Count == 0)
            {
                piecesInNode.Remove(piece.TypeID);
            }
        }
    }
}

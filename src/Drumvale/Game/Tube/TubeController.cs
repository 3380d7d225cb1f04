using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Game.Pieces;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Tube;

/// <summary>
/// The tube mouth past the first belt's end. While the smelters are locked it only remembers the pieces inside
/// its volume; from the unlock on, every piece that touches it goes into the tubes, the remembered ones first.
/// </summary>
public sealed class TubeController : Component
{
    /// <summary>How far in front of the scene the network's nodes stand.</summary>
    public const float NodesZ = -5f;

    [NotCloned]
    private HashSet<Piece> piecesInTrigger = [];

    // Pieces taken in during one physics step's notifications reach the first node at the next step.
    [NotCloned]
    private List<Piece> enteringPieces = [];

    [NotCloned]
    private List<Piece> handingOver = [];

    [NotCloned]
    private Following? smeltersFollowing;

    [NotCloned]
    private CollisionEvent? subscribedTrigger;

    // One delegate serves every remembered piece, so remembering one makes none.
    [NotCloned]
    private Action<Piece>? forget;

    private bool isEnabled;

    public IReadOnlyList<TubeNode> AllNodes { get; set; } = [];

    public TubeNode TubeEnter { get; set; } = null!;

    public CollisionEvent EnterTubeTrigger { get; set; } = null!;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    /// <summary>True once the smelters are unlocked.</summary>
    public bool IsEnabled => isEnabled;

    /// <summary>Pieces remembered inside the mouth while the smelters are locked.</summary>
    public IReadOnlyCollection<Piece> PiecesInTrigger => piecesInTrigger;

    /// <summary>A piece went into the tubes.</summary>
    public event Action<Piece>? PieceTaken;

    public void Configure(IReadOnlyList<TubeNode> allNodes, TubeNode tubeEnter, CollisionEvent enterTubeTrigger, UpgradeSettings upgradeSettings)
    {
        AllNodes = allNodes ?? throw new ArgumentNullException(nameof(allNodes));
        TubeEnter = tubeEnter ?? throw new ArgumentNullException(nameof(tubeEnter));
        EnterTubeTrigger = enterTubeTrigger ?? throw new ArgumentNullException(nameof(enterTubeTrigger));
        UpgradeSettings = upgradeSettings ?? throw new ArgumentNullException(nameof(upgradeSettings));
    }

    protected override void Start()
    {
        subscribedTrigger = EnterTubeTrigger;
        subscribedTrigger.TriggerEnter += OnTriggerEnter;
        piecesInTrigger = [];
        isEnabled = UpgradeSettings.GetCurrentUpgrade(UpgradeType.SmeltersUnlock).Level > 0;
        if (!isEnabled)
        {
            smeltersFollowing ??= Follow(UpgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock).Level, OnSmeltersLevel);
            subscribedTrigger.TriggerExit += OnTriggerExit;
        }

        foreach (var node in AllNodes)
        {
            node.Transform.Position = node.Transform.Position with { Z = NodesZ };
        }
    }

    protected override void FixedUpdate()
    {
        if (enteringPieces.Count == 0)
        {
            return;
        }

        (handingOver, enteringPieces) = (enteringPieces, handingOver);
        foreach (var piece in handingOver)
        {
            TubeEnter.AddPiece(piece);
        }

        handingOver.Clear();
    }

    protected override void OnDestroy()
    {
        if (subscribedTrigger != null)
        {
            subscribedTrigger.TriggerEnter -= OnTriggerEnter;
            subscribedTrigger.TriggerExit -= OnTriggerExit;
        }
    }

    private void OnTriggerEnter(Collider other)
    {
        var piece = other.GetComponent<Piece>();
        if (piece == null)
        {
            return;
        }

        if (isEnabled)
        {
            PutIntoTube(piece);
        }
        else if (piecesInTrigger.Add(piece))
        {
            // A remembered piece that is sold or crushed before the unlock may come back from the pool elsewhere.
            piece.PieceDestroyed += forget ??= Forget;
        }
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Piece>() is { } piece && piecesInTrigger.Remove(piece))
        {
            piece.PieceDestroyed -= forget ??= Forget;
        }
    }

    private void Forget(Piece piece) => piecesInTrigger.Remove(piece);

    private void OnSmeltersLevel(int previous, int level)
    {
        if (level > 0)
        {
            OnSmeltersUnlock();
        }
    }

    private void OnSmeltersUnlock()
    {
        isEnabled = true;
        foreach (var piece in piecesInTrigger)
        {
            piece.PieceDestroyed -= forget ??= Forget;
            if (piece.SceneObject.ActiveSelf)
            {
                PutIntoTube(piece);
            }
        }

        piecesInTrigger.Clear();
        subscribedTrigger!.TriggerExit -= OnTriggerExit;

        // Heard once: the smelters stay unlocked.
        smeltersFollowing?.Release();
        smeltersFollowing = null;
    }

    private void PutIntoTube(Piece piece)
    {
        if (enteringPieces.Contains(piece))
        {
            return;
        }

        var body = piece.Rigidbody;
        body.DetectCollisions = false;
        body.IsKinematic = true;
        piece.Collider.Enabled = false;
        piece.SceneObject.Tag = Tag.Untagged;
        piece.SceneObject.Layer = Layer.PiecesInTube;
        enteringPieces.Add(piece);
        PieceTaken?.Invoke(piece);
    }
}

using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Game.Audio;
using Drumvale.Game.Costables;
using Drumvale.Settings;

namespace Drumvale.Game.Pieces;

/// <summary>
/// An ore piece. On a template (an object outside the scene) it describes one size of one ore shape and lists
/// the templates of the parts it splits into; the templates of one shape form a tree whose root is the whole
/// piece. A live piece is a pooled copy of a template carrying its value, remaining health, share of the whole
/// piece, ore type and rarity.
/// </summary>
public sealed class Piece : Costable, ISoundable, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string BallToCrushTag = Tag.BallToCrush;

    /// <summary>A piece below this height has fallen out of the play area.</summary>
    public const float FallOutHeight = -30f;

    // Game seconds between two looks at whether the piece has fallen out.
    private const double FallCheckInterval = 1.0;

    private bool isBreakable;
    private List<Piece> breakPieces = [];
    private PieceSettings? pieceSettings;
    private double cost;
    private MoneyType moneyType;

    [NotCloned]
    private double nextFallCheck;

    [NotCloned]
    private MeshRenderer? meshRenderer;

    [NotCloned]
    private bool meshRendererLookedUp;

    /// <summary>Raised on entering (true) and leaving (false) the trigger volume tagged "Pressure Zone".</summary>
    public event Action<Piece, bool>? CrossedPressureZone;

    // The listeners of PieceDestroyed, as a list rather than a delegate: a piece heard by the spawner and by a tube
    // mouth at once would combine a new delegate at each subscription, while a pooled piece keeps the list's room
    // for its next life. Two lists, so the listeners called at a push are not the ones subscribing meanwhile; they
    // take turns from one life to the next, so both have room for a spawner and a tube mouth from the start.
    [NotCloned]
    private List<Action<Piece>> destroyedListeners = new(2);

    [NotCloned]
    private List<Action<Piece>> destroyedCalling = new(2);

    /// <summary>Raised by <see cref="Push"/>, which then forgets every listener.</summary>
    public event Action<Piece>? PieceDestroyed
    {
        add
        {
            if (value != null)
            {
                destroyedListeners.Add(value);
            }
        }

        remove
        {
            // As a delegate's removal: the last subscription of that listener goes.
            var index = value == null ? -1 : destroyedListeners.LastIndexOf(value);
            if (index >= 0)
            {
                destroyedListeners.RemoveAt(index);
            }
        }
    }

    /// <summary>Share of the whole ore piece: the fraction of its smallest pieces that lie in this piece's subtree (1 for a root).</summary>
    public float HealthMultiplier { get; set; }

    /// <summary>The piece one level up; none for a root.</summary>
    public Piece? Parent { get; private set; }

    public bool IsRare { get; private set; }

    /// <summary>The ore type's number; parts keep the type of their piece.</summary>
    public int TypeID { get; private set; }

    public double Health { get; set; }

    /// <summary>The health the piece was created with (for a part, its own value).</summary>
    public double InitialHealth { get; set; }

    /// <summary>The shared material of the piece's renderer: the ore's look.</summary>
    public Material? Material
    {
        get => MeshRenderer?.SharedMaterial;
        private set
        {
            if (MeshRenderer != null)
            {
                MeshRenderer.SharedMaterial = value;
            }
        }
    }

    /// <summary>Setting the value also gives the piece that much health.</summary>
    public override double Cost
    {
        get => cost;
        set
        {
            cost = value;
            Health = value;
        }
    }

    public override MoneyType MoneyType
    {
        get => moneyType;
        set => moneyType = value;
    }

    public SoundType SoundType => SoundType.OreHitConveyor;

    /// <summary>The value of the whole ore piece this piece came from (for a rare whole piece, its initial health).</summary>
    public double InitialCost => InitialHealth / HealthMultiplier;

    public IReadOnlyList<Piece> BreakPieces => breakPieces;

    public bool IsBreakable => isBreakable && breakPieces.Count > 0;

    /// <summary>Depth in the tree: the number of parent links up to the root (0 for a root).</summary>
    public int BreakLayer
    {
        get
        {
            var depth = 0;
            for (var p = Parent; p != null; p = p.Parent)
            {
                depth++;
            }

            return depth;
        }
    }

    public PieceSettings? PieceSettings => pieceSettings;

    private MeshRenderer? MeshRenderer
    {
        get
        {
            if (!meshRendererLookedUp)
            {
                meshRenderer = GetComponent<MeshRenderer>();
                meshRendererLookedUp = true;
            }

            return meshRenderer;
        }
    }

    /// <summary>Sets up a template: whether it splits, into which templates, and the shared ore line settings.</summary>
    public void Design(bool breakable, IEnumerable<Piece> parts, PieceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(parts);
        isBreakable = breakable;
        breakPieces = [.. parts];
        pieceSettings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>Readies a piece pulled from the pool: its type, share, place in the tree and look, and whether it takes part in physics.</summary>
    public void Initialize(bool isRare, int typeID, float healthMultiplier, Piece? parent, Material? material, bool enableRigidbody)
    {
        TypeID = typeID;
        HealthMultiplier = healthMultiplier;
        IsRare = isRare;
        Parent = parent;
        Material = material;
        var body = Rigidbody;
        if (enableRigidbody)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = false;
            body.DetectCollisions = true;
            Collider.Enabled = true;
        }
        else
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
            Collider.Enabled = false;
        }
    }

    public override void Push(bool addMoney)
    {
        base.Push(addMoney);

        // Those who subscribe or leave while the listeners are told change nothing in this telling, and are forgotten
        // with the rest afterwards, as with a plain delegate event.
        var calling = destroyedListeners;
        destroyedListeners = destroyedCalling;
        destroyedCalling = calling;
        for (var i = 0; i < calling.Count; i++)
        {
            calling[i](this);
        }

        calling.Clear();
        destroyedListeners.Clear();
    }

    /// <summary>Appends every template below this piece: the direct parts first, then each part's own subtree in turn. Sets their parents.</summary>
    public void GetChildren(List<Piece> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Walk(this, list);
    }

    /// <summary>Every smallest template below this piece, in walk order.</summary>
    public List<Piece> GetAllNotBreakablePieces()
    {
        var all = new List<Piece>();
        GetAllNotBreakablePieces(all);
        return all;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with every smallest template below this piece, in walk order: a crush reuses one list.</summary>
    public void GetAllNotBreakablePieces(List<Piece> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        GetChildren(result);
        KeepOnly(result, breakable: false, layer: -1);
    }

    /// <summary>Every template below this piece at depth <paramref name="layer"/>; empty when this piece is not above that depth.</summary>
    public List<Piece> GetBreakPiecesOnLayer(int layer)
    {
        var result = new List<Piece>();
        GetBreakPiecesOnLayer(layer, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with every template below this piece at depth <paramref name="layer"/>.</summary>
    public void GetBreakPiecesOnLayer(int layer, List<Piece> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (BreakLayer >= layer)
        {
            return;
        }

        GetChildren(result);
        KeepOnly(result, breakable: null, layer);
    }

    /// <summary>Number of smallest pieces in the tree below (1 for a smallest piece).</summary>
    public int GetLastPiecesAmount() => LeafCount(this);

    /// <summary>
    /// On a template: whether its level is due to appear for a crushed piece of whole value <paramref name="cost"/>
    /// and remaining <paramref name="health"/>. With no health left only the smallest pieces are due; otherwise a
    /// breakable template is due once the health has fallen below its parent's value times the break threshold.
    /// </summary>
    public bool ShouldCreateBreakPart(double cost, double health)
    {
        // Only templates stand for levels of the tree; a root is never a part of anything.
        if (!SceneObject.IsTemplate || Parent == null)
        {
            return false;
        }

        if (health <= 0)
        {
            return !IsBreakable;
        }

        var threshold = pieceSettings?.PieceBreakThreshold ?? throw new InvalidOperationException($"The template '{Name}' has no piece settings.");
        return health < Parent.HealthMultiplier * cost * threshold && IsBreakable;
    }

    /// <summary>Share preparation of a root template: every template's share is the fraction of the whole piece's smallest pieces in its subtree.</summary>
    public void PrepareShares()
    {
        HealthMultiplier = 1f;
        var unit = 1f / GetLastPiecesAmount();
        var all = new List<Piece>();
        GetChildren(all);
        foreach (var c in all)
        {
            c.HealthMultiplier = unit * c.GetLastPiecesAmount();
        }
    }

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision)
    {
        // A just-dropped piece joins the pile on its first touch of a piece, not on the funnel walls.
        if (SceneObject.Layer == Layer.JustSpawnedPieces
            && collision.SceneObject.Layer is Layer.DefaultPieces or Layer.CollisionWithAllPieces or Layer.CollisionWithDefaultPieces)
        {
            SceneObject.Layer = Layer.DefaultPieces;
        }
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tag.PressureZone))
        {
            CrossedPressureZone?.Invoke(this, true);
        }
    }

    void ITriggerExitHandler.OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tag.PressureZone))
        {
            CrossedPressureZone?.Invoke(this, false);
        }
    }

    protected override void OnEnable()
    {
        SceneObject.Tag = Tag.Untagged;
        SceneObject.Layer = Layer.DefaultPieces;
        if (pieceSettings != null)
        {
            Collider.Material = IsBreakable ? pieceSettings.DefaultPieceMaterial : pieceSettings.SmallestPieceMaterial;
        }

        Rigidbody.Velocity = System.Numerics.Vector3.Zero;
        nextFallCheck = Time.GameTimeAsDouble;
    }

    // Checked from the update rather than a routine per piece: a piece poured or pooled starts nothing that allocates.
    protected override void Update()
    {
        var now = Time.GameTimeAsDouble;
        if (now < nextFallCheck)
        {
            return;
        }

        nextFallCheck = now + FallCheckInterval;
        if (Rigidbody.Position.Y < FallOutHeight)
        {
            Push(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CrossedPressureZone = null;
        StopAllRoutines();
    }

    /// <summary>
    /// Drops, in place and keeping the order, the templates that are breakable when <paramref name="breakable"/> is
    /// false, or that lie at another depth than a non-negative <paramref name="layer"/>: a filter without a closure.
    /// </summary>
    private static void KeepOnly(List<Piece> list, bool? breakable, int layer)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if ((breakable == null || p.IsBreakable == breakable) && (layer < 0 || p.BreakLayer == layer))
            {
                list[kept++] = p;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private static void Walk(Piece p, List<Piece> list)
    {
        if (p.IsBreakable)
        {
            list.AddRange(p.breakPieces);
        }

        foreach (var c in p.breakPieces)
        {
            c.Parent = p;
            Walk(c, list);
        }
    }

    private static int LeafCount(Piece p)
    {
        var count = p.IsBreakable ? 0 : 1;
        foreach (var c in p.breakPieces)
        {
            if (c.IsBreakable)
            {
                count += LeafCount(c);
            }
            else if (p.IsBreakable)
            {
                count++;
            }
        }

        return count;
    }
}

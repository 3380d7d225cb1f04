/*
 * Covers the life of an ore piece: the tree of parts in its template, when a level of parts is due
 * to break off, and how live pieces behave in physics and return to the pool. Most tests build a
 * template named rock from a split, call PrepareShares to fill in the shares, and then either
 * query the template or turn a part of it into a live piece with Live. Templates and live pieces
 * share one type but answer differently, so it matters which of the two a test holds. Live pieces
 * leave through Push and come back from ObjectPool as the same instance.
 */
using System.Numerics;
using Drumvale.Game;
using Drumvale.Game.Art;
using Drumvale.Game.Costables;
using Drumvale.Game.Pieces;
using Drumvale.Utilities;

namespace Drumvale.Tests.OreLine;

public sealed class PieceTests : PieceTestKit
{
    /// <summary>
    /// Each amount of money announced during a test, filled by the handler in the constructor. It
    /// lets a test show that a piece was removed without paying.
    /// </summary>
    private readonly List<double> earned = [];

    public PieceTests()
    {
        GameData.MoneyChangeWithAnimation += (_, _, amount, _, _) => earned.Add(amount);
    }

    /// <summary>
    /// Each row gives a split, its count of smallest pieces and the expected shares in walk order.
    /// In the second tree the part with two of the three smallest pieces gets 2/3 and its lone
    /// sibling 1/3, and only then come the two pieces inside the part, at 1/3 each.
    /// </summary>
    public static TheoryData<RockSplit, int, float[]> Trees() => new()
    {
        // Two halves of three smallest pieces each.
        { Of(Of(3), Of(3)), 6, [0.5f, 0.5f, 1f / 6, 1f / 6, 1f / 6, 1f / 6, 1f / 6, 1f / 6] },

        // One part of two smallest pieces beside one smallest piece.
        { Of(Of(2), Leaf), 3, [2f / 3, 1f / 3, 1f / 3, 1f / 3] },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void SharesAreTheFractionsOfSmallestPiecesBelow(RockSplit split, int leaves, float[] sharesInWalkOrder)
    {
        var root = Templates(Settings(), Shape("rock", split)).Get("rock");

        // The shares, parents and layers are read from the template after this call. A part's
        // share is its number of smallest pieces divided by the root's, so the root has 1 and the
        // smallest pieces add up to 1 however uneven the tree is.
        root.PrepareShares();
        var below = new List<Piece>();
        root.GetChildren(below);

        Assert.Equal(leaves, root.GetLastPiecesAmount());
        Assert.Equal(1f, root.HealthMultiplier);
        Assert.Equal(sharesInWalkOrder, below.Select(p => p.HealthMultiplier), new FloatComparer(1e-6f));
        Assert.Equal(1f, root.GetAllNotBreakablePieces().Sum(p => p.HealthMultiplier), 5);
        Assert.All(root.BreakPieces, p => Assert.Same(root, p.Parent));
        Assert.All(below.Where(p => !p.IsBreakable), p => Assert.Equal(1, p.GetLastPiecesAmount()));
    }

    [Fact]
    public void TreeQueriesWalkDirectPartsFirstThenEachSubtree()
    {
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(2)))).Get("rock");
        root.PrepareShares();
        var half = root.BreakPieces[0];

        Assert.Equal(["rock/1.1", "rock/1.2", "rock/1.3", "rock/2.1", "rock/2.2"], root.GetAllNotBreakablePieces().Select(p => p.Name));
        Assert.Equal(["rock/1", "rock/2"], root.GetBreakPiecesOnLayer(1).Select(p => p.Name));
        // Layers are counted from the root, whichever piece is asked. The half sits on layer 1, so
        // its three parts are found under layer 2, and asking it for layer 1 gives nothing because
        // a piece does not list itself. For the same reason the root's layer 0 is empty.
        Assert.Equal(5, root.GetBreakPiecesOnLayer(2).Count);
        Assert.Equal(3, half.GetBreakPiecesOnLayer(2).Count);
        Assert.Empty(half.GetBreakPiecesOnLayer(1));
        Assert.Empty(root.GetBreakPiecesOnLayer(0));
        Assert.Equal([0, 1, 2], new[] { root, half, half.BreakPieces[0] }.Select(p => p.BreakLayer));
        // A smallest piece has nothing below it and so returns an empty list here, although
        // GetLastPiecesAmount counts it as one.
        Assert.Empty(half.BreakPieces[0].GetAllNotBreakablePieces());
    }

    /// <summary>
    /// For a half, the parent is the root with the full value of 100, so the limit is 100 × 0.5 =
    /// 50. Health of 30 is below it and due, while exactly 50 is not. At zero the answers swap: the
    /// half is no longer due and the smallest piece is. The root has no parent and is due in none
    /// of the rows.
    /// </summary>
    [Theory]
    [InlineData(true, 30, true)]
    [InlineData(true, 60, false)]
    [InlineData(true, 50, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 30, false)]
    public void ALevelIsDueOnceHealthFallsBelowItsParentsValueTimesTheThreshold(bool breakable, double health, bool due)
    {
        var root = Templates(Settings(threshold: 0.5f), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        root.PrepareShares();
        var template = breakable ? root.BreakPieces[0] : root.BreakPieces[0].BreakPieces[0];

        Assert.Equal(due, template.ShouldCreateBreakPart(100, health));
        Assert.False(root.ShouldCreateBreakPart(100, health));
    }

    [Fact]
    public void ALivePieceIsNeverADueLevel()
    {
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        root.PrepareShares();
        var half = root.BreakPieces[0];
        // The live piece is made from the very template that is due with the same numbers, so the
        // difference in the answers comes from being live and not from its share.
        var live = Live(half, Vector3.Zero, 100);

        Assert.True(half.ShouldCreateBreakPart(100, 30));
        Assert.False(live.ShouldCreateBreakPart(100, 30));
    }

    [Fact]
    public void ValueGivesHealthAndAPartKnowsTheWholePiecesValue()
    {
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        root.PrepareShares();
        var part = Live(root.BreakPieces[0], Vector3.Zero, 0);

        // Setting the cost also sets the health. The whole piece's value is worked back from the
        // part: an initial health of 20 at a share of 0.5 gives 20 / 0.5 = 40.
        part.Cost = 40;
        Assert.Equal(40, part.Health);

        part.InitialHealth = 20;
        Assert.Equal(0.5f, part.HealthMultiplier);
        Assert.Equal(40, part.InitialCost);
        Assert.Equal(Drumvale.Game.Audio.SoundType.OreHitConveyor, part.SoundType);
    }

    [Fact]
    public void AJustSpawnedPieceJoinsThePileOnlyWhenItTouchesAnotherPiece()
    {
        Floor(0f, Layer.Conveyor);
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var resting = Live(root, new Vector3(0f, 0.6f, 0f), 10);
        // Dropped four units to the side, the piece touches only the floor, and that contact must
        // leave its layer alone. It is then placed above the resting piece, and landing on that
        // one moves it to the default layer.
        var dropped = Live(root, new Vector3(4f, 1f, 0f), 10);
        dropped.SceneObject.Layer = Layer.JustSpawnedPieces;

        Host.RunFor(1.5);
        Assert.True(dropped.Position.Y < 0.6f, "the dropped piece lies on the floor");
        Assert.Equal(Layer.JustSpawnedPieces, dropped.SceneObject.Layer);

        dropped.Position = resting.Position + new Vector3(0f, 1.2f, 0f);
        Host.RunFor(1.5);
        Assert.Equal(Layer.DefaultPieces, dropped.SceneObject.Layer);
    }

    [Fact]
    public void CrossingThePressureZoneIsAnnouncedOnTheWayInAndOut()
    {
        Engine.Physics.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        Zone(new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 4f), Tag.PressureZone);
        // The second volume lies in the path of the fall but has no pressure tag. In 1.5 seconds
        // the piece falls about 11 units and passes through both, so exactly two announcements
        // show that the tag is checked.
        Zone(new Vector3(0f, -5f, 0f), new Vector3(4f, 1f, 4f), Tag.Untagged);
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var piece = Live(root, Vector3.Zero, 10);
        var crossings = new List<(float Y, bool Entered)>();
        piece.CrossedPressureZone += (p, entered) => crossings.Add((p.Position.Y, entered));

        Host.RunFor(1.5);

        Assert.Equal([true, false], crossings.Select(c => c.Entered));
        // The zone reaches from y -2.5 to -1.5. The piece's centre is still above the top when its
        // lower side touches, and already below the bottom when its upper side leaves, which is
        // why both ranges extend past the zone.
        Assert.InRange(crossings[0].Y, -2.2f, -0.9f);
        Assert.InRange(crossings[1].Y, -3.5f, -2.4f);
    }

    [Theory]
    [InlineData(-29.9f, false)]
    [InlineData(-30.1f, true)]
    public void APieceBelowMinusThirtyIsPushedWithinASecondWithoutEarning(float height, bool pushed)
    {
        // Without gravity the piece stays at the height it is given, so the rows can test just
        // either side of -30. The wait of 1.05 seconds is slightly longer than the second within
        // which the removal must happen.
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var manager = Host.Create("Money").AddComponent<MoneyManager>();
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var piece = Live(root, new Vector3(0f, -20f, 0f), 10);
        manager.Subscribe(piece);
        var destroyed = 0;
        piece.PieceDestroyed += _ => destroyed++;
        Host.RunFor(0.5);

        piece.Position = new Vector3(0f, height, 0f);
        Host.RunFor(1.05);

        Assert.Equal(pushed ? 1 : 0, destroyed);
        Assert.Equal(!pushed, piece.SceneObject.ActiveSelf);
        // A removed piece must end up in the pool and not merely be switched off. No money may be
        // announced even though the manager is subscribed to the piece.
        Assert.Equal(pushed ? 1 : 0, ObjectPool.CurrentObjectsCount);
        Assert.Empty(earned);
    }

    [Fact]
    public void APushTellsEveryDestroyedListenerOnceThenForgetsThemAll()
    {
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var piece = Live(root.BreakPieces[0].BreakPieces[0], new Vector3(0f, 5f, 0f), 10);
        var heard = new List<string>();
        void A(Piece _) => heard.Add("a");
        Action<Piece> b = _ => heard.Add("b");
        // The same handler is added twice and removed once, so one subscription remains and it is
        // heard once, still ahead of the second listener.
        piece.PieceDestroyed += A;
        piece.PieceDestroyed += b;
        piece.PieceDestroyed += A;
        piece.PieceDestroyed -= A;

        // One who joins while the listeners are told is not told this time, and is forgotten with the rest.
        piece.PieceDestroyed += _ =>
        {
            heard.Add("c");
            piece.PieceDestroyed += _ => heard.Add("late");
        };

        piece.Push(addMoney: false);
        Host.Step();
        Assert.Equal(["a", "b", "c"], heard);

        // The pool hands back the same instance, so a listener that survived the first push would
        // be heard again here. The unchanged list shows that the late one is gone too.
        var again = ObjectPool.PullOrCreate(root.BreakPieces[0].BreakPieces[0]);
        Assert.Same(piece, again);
        again.Push(addMoney: false);
        Assert.Equal(["a", "b", "c"], heard);
    }

    [Fact]
    public void APooledPieceComesBackFresh()
    {
        var settings = Settings();
        var root = Templates(settings, Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var smallest = root.BreakPieces[0].BreakPieces[0];
        var piece = Live(smallest, new Vector3(0f, 5f, 0f), 10);
        var destroyed = 0;
        var crossings = 0;
        piece.PieceDestroyed += _ => destroyed++;
        piece.CrossedPressureZone += (_, _) => crossings++;
        // The tag, the layer, the listeners and the speed gained by falling are all changed on
        // purpose, so that each has something to be reset from when the piece is pulled again.
        piece.SceneObject.Tag = Tag.BallToCrush;
        piece.SceneObject.Layer = Layer.SmallestPieces;
        Host.RunFor(0.2);

        piece.Push(addMoney: false);
        Host.Step();
        var again = ObjectPool.PullOrCreate(smallest);

        Assert.Same(piece, again);
        Assert.Equal(1, destroyed);
        Assert.Equal(Tag.Untagged, again.SceneObject.Tag);
        Assert.Equal(Layer.DefaultPieces, again.SceneObject.Layer);
        Assert.Same(settings.SmallestPieceMaterial, again.Collider.Material);
        Assert.Equal(Vector3.Zero, again.Rigidbody.Velocity);

        // Pushing the reused piece a second time must not reach the listener of its earlier life,
        // or one removal would be counted twice.
        again.Initialize(false, 0, smallest.HealthMultiplier, smallest.Parent, null, enableRigidbody: true);
        again.Push(addMoney: false);
        Assert.Equal(1, destroyed);
        Assert.Equal(0, crossings);
        Assert.Same(settings.DefaultPieceMaterial, Live(root, Vector3.Zero, 1).Collider.Material);
    }

    [Fact]
    public void APieceInitializedWithoutPhysicsTakesNoPart()
    {
        var root = Templates(Settings(), Shape("rock", Of(Of(3), Of(3)))).Get("rock");
        var piece = ObjectPool.PullOrCreate(root);

        // The root is passed as the parent of a piece made from the root's own template. The break
        // layer comes out as 1, one more than the parent's, so it follows from the parent given
        // and not from the template.
        piece.Initialize(true, 3, 0.25f, root, null, enableRigidbody: false);

        Assert.True(piece.Rigidbody.IsKinematic);
        Assert.False(piece.Rigidbody.DetectCollisions);
        Assert.False(piece.Collider.Enabled);
        Assert.Equal((true, 3, 0.25f, 1), (piece.IsRare, piece.TypeID, piece.HealthMultiplier, piece.BreakLayer));
    }

    /// <summary>
    /// Pulls a piece from the pool and initialises it with its template's share and parent. The
    /// cost and initial health are set to the same number, so the piece starts undamaged. For a
    /// part this is the part's own value: a half given 10 belongs to a whole worth 20.
    /// </summary>
    private static Piece Live(Piece template, Vector3 at, double cost)
    {
        var piece = ObjectPool.PullOrCreate(template);
        piece.Initialize(false, 0, template.HealthMultiplier, template.Parent, null, enableRigidbody: true);
        piece.Position = at;
        piece.Cost = cost;
        piece.InitialHealth = cost;
        return piece;
    }

    /// <summary>
    /// Compares shares within a tolerance, since thirds and sixths are not exact as floats. The
    /// hash is constant because two values counted as equal must have equal hashes, and nearly
    /// equal floats would otherwise differ.
    /// </summary>
    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}

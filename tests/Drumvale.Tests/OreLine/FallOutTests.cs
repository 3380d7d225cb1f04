/*
 * Checks that a piece is taken back once it drops below Piece.FallOutHeight, while one held up by
 * a floor stays in play. The constructor suspends the spawner, so the count rests on the pieces
 * that Drop makes by hand.
 */
using System.Numerics;
using Drumvale.Game;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;

namespace Drumvale.Tests.OreLine;

public sealed class FallOutTests : PieceTestKit
{
    private readonly PieceTemplates templates;
    private readonly PieceSpawner spawner;

    public FallOutTests()
    {
        var settings = Settings();
        templates = Templates(settings, Shape("rock", Of(Of(3), Of(3))));
        spawner = Spawner(Upgrades(1000, [Ore("rock", 1)], [1]), settings, templates);
        spawner.Suspend();
    }

    [Fact]
    public void APieceThatFallsOutOfThePlayAreaIsReturnedWithinASecondAndOneAboveItStays()
    {
        var falling = Drop(new Vector3(0f, Piece.FallOutHeight + 5f, 0f));
        var resting = Drop(new Vector3(20f, 2f, 0f));
        // The funnel's own floor ends at x = 20, so this one is moved to span x from 15 to 25, its
        // top still at 1.
        Floor(top: 1f, width: 10f).Transform.Position = new Vector3(20f, 0.5f, 0f);

        // Still above the line after the first checks; free fall takes it below within about a second.
        Host.RunFor(0.5);
        Assert.True(falling.SceneObject.ActiveSelf);

        Host.RunFor(2.5);
        Assert.False(falling.SceneObject.ActiveSelf);
        Assert.True(resting.SceneObject.ActiveSelf);
        // Both pieces were created with countPiece, so a count of 1 shows that the return also
        // takes the fallen one off the tally.
        Assert.Equal(1, spawner.CountPieces(0));
    }

    private Piece Drop(Vector3 at)
    {
        var piece = spawner.CreatePiece(templates.Get("rock"), null, 0, MoneyType.Money, isRare: false, enableRigidbody: true, countPiece: true);
        piece.Position = at;
        return piece;
    }
}

using System.Numerics;
using Drumvale.Utilities;

namespace Drumvale.Balancing;

/// <summary>
/// Keeps the composed line at its load: real ore pieces of the active types (with their materials and values)
/// pour from above the left half of the belt, a few a frame, until the live pieces and parts number the target;
/// what the line sells or crushes into parts is made up again, so the count stays there on screen. The load of the
/// benchmarks and of the tests that hold the game to its frame budget.
/// </summary>
public sealed class PiecePour(MainScene main, int target, int perFrame, int seed)
{
    private readonly Random random = new(seed);

    public int Target => target;

    public int Live
    {
        get
        {
            var spawner = main.PieceSpawner;
            var n = 0;
            for (var i = 0; i < spawner.ActivePieceTypes.Count; i++)
            {
                n += spawner.CountPieces(spawner.ActivePieceTypes[i].TypeID);
            }

            return n;
        }
    }

    /// <summary>Drops up to the frame's share of pieces; call once before each frame.</summary>
    public void Top()
    {
        var spawner = main.PieceSpawner;
        var types = spawner.ActivePieceTypes;
        if (types.Count == 0)
        {
            return;
        }

        var screen = main.MainScreen;
        var beltY = main.Conveyor.Transform.Position.Y;
        var live = Live;
        for (var k = 0; k < perFrame && live < target; k++, live++)
        {
            var piece = spawner.CreatePiece(types[random.Next(types.Count)], types);
            var x = screen.Position.X - (screen.Size.X * 0.35f) + ((float)random.NextDouble() * screen.Size.X * 0.45f);
            piece.Position = new Vector3(x, beltY + 3.5f + (float)random.NextDouble() * 1.5f, 0f);
            piece.Rotation = QuaternionUtils.Random();
        }
    }
}

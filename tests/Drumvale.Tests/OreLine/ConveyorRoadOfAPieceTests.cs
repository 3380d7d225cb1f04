using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

/// <summary>Two minutes of the whole game from a fresh store: ore falls, is crushed, rides to the end of the belt and is sold.</summary>
public sealed class ConveyorRoadOfAPieceTests : IDisposable
{
    private const double PlaySeconds = 120;

    private readonly TestHost host = new(seed: 11, frameTime: 1.0 / 60.0);


    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void Ore_is_spawned_crushed_and_sold_at_the_end_of_the_belt_for_exactly_its_value()
    {
        var world = MainScene.Build(host.Scene, GameContent.LoadDefault());
        var spawner = host.Scene.FindObjectOfType<PieceSpawner>(includeInactive: true)!;
        var pieces = new List<Piece>();
        var sales = new List<(double Cost, float X, bool Rare, MoneyType Type)>();
        var strikes = 0;
        spawner.PieceSpawned += piece =>
        {
            pieces.Add(piece);
            piece.AddMoney += sold => sales.Add((sold.Cost, sold.Position.X, ((Piece)sold).IsRare, sold.MoneyType));
        };
        world.PressManager.PressCrush += _ => strikes++;
        var rightEdge = world.MainScreen.Bounds.Max.X;
        var lowest = float.MaxValue;

        for (var t = 0.0; t < PlaySeconds; t += 1)
        {
            host.RunFor(1);
            foreach (var piece in pieces.Where(p => p.SceneObject.ActiveInHierarchy && p.Rigidbody.IsSimulated))
            {
                lowest = MathF.Min(lowest, piece.Position.Y);
            }
        }

        // Hold the line so that every coin still flying lands before the balance is read.
        world.Conveyor.Suspend();
        spawner.Suspend();
        host.RunFor(8);

        Assert.True(pieces.Count(p => p.Parent == null) >= 20, $"only {pieces.Count(p => p.Parent == null)} ore pieces were spawned");
        Assert.True(strikes >= 40, $"the press struck {strikes} times");
        Assert.Contains(pieces, p => p.Parent != null);
        Assert.True(sales.Count >= 20, $"only {sales.Count} sales");
        // Ordinary ore is sold only at the end of the belt; a rare piece crushed to nothing under the press pays where it stands.
        Assert.All(sales.Where(s => !s.Rare), s => Assert.True(s.X > rightEdge, $"a sale at x = {s.X}, left of the screen's edge at {rightEdge}"));
        Assert.Contains(sales, s => !s.Rare);
        // The early rare ore pays gems; everything else pays money, which is also the experience.
        var earned = sales.Where(s => s.Type == MoneyType.Money).Sum(s => s.Cost);
        Assert.Equal(earned, GameData.GetMoney(MoneyType.Money), 6);
        Assert.Equal(earned, GameData.CurrentLevelXp, 6);
        Assert.Equal(sales.Where(s => s.Type == MoneyType.Gem).Sum(s => s.Cost), GameData.GetMoney(MoneyType.Gem), 6);
        Assert.DoesNotContain(pieces, p => p.SceneObject.IsDestroyed);
        Assert.True(lowest > -30f, $"a piece fell to {lowest}");
        Assert.All(host.Scene.FindObjectsOfType<Piece>(), p => Assert.True(p.Position.Y > -30f));
    }
}

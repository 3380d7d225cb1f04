using Drumvale.Game;
using Drumvale.UI.ListItems;

namespace Drumvale.Tests.Smelting;

/// <summary>Buying the smelters in the composed game, with ore already on the line.</summary>
public sealed class SmeltersUnlockSceneTests : IDisposable
{
    private readonly SmeltingSession session = new(seed: 21);

    public void Dispose() => session.Dispose();

    [Fact]
    public void After_the_unlock_the_line_keeps_earning_and_the_press_keeps_working()
    {
        var game = session.Build();
        session.Host.RunFor(20);
        ForceUnlock(game);
        var before = GameData.GetMoney(MoneyType.Money);

        var strokes = 0;
        game.PressManager.PressCrush += _ => strokes++;
        session.Host.RunFor(60);

        Assert.True(GameData.GetMoney(MoneyType.Money) > before, "nothing was earned in the minute after the unlock");
        Assert.True(strokes > 0, "the press stopped after the unlock");
        Assert.True(game.Conveyor.RigidbodysOnConveyourCount < game.World.Belts[0].Conveyor.PiecesAmountAfterWhichAccelerate * 3, $"{game.Conveyor.RigidbodysOnConveyourCount} bodies stay counted on the belt");
    }

    private static void ForceUnlock(MainScene game)
    {
        var unlock = game.Content.Upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        GameData.SetMoney(unlock.CurrentLevelUpgrade.PriceOfLevelUp, MoneyType.Money, increaseXP: false);
        unlock.OnButtonClick();
        Assert.Equal(1, unlock.CurrentLevelUpgrade.Level);
    }
}

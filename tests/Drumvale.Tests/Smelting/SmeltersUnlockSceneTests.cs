/*
 * Builds the whole game and buys the smelter unlock by clicking its upgrade, then checks what
 * happens to the pieces, camera, press, belt and bars. The constructor marks the unlock as
 * withheld in a copied content folder; one test loads that copy, while the others build from the
 * default content and buy through ForceUnlock. A SmeltingLineLedger is attached before the unlock,
 * so it sees the bars that follow. Dispose closes the session before the content copy.
 */
using Drumvale.Game;
using Drumvale.Game.Pieces;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.Settings;

namespace Drumvale.Tests.Smelting;

/// <summary>
/// Buying the smelters in the composed game, with ore already on the line; and a designer's way to keep an
/// upgrade shown but off sale, tried on a copy of the content whose only change is that flag on the unlock.
/// </summary>
public sealed class SmeltersUnlockSceneTests : IDisposable
{
    private readonly SmeltingSession session = new(seed: 21);
    private readonly ContentFolderCopy content = new();

    public SmeltersUnlockSceneTests() => content.Edit("upgrades.json", upgrades =>
    {
        // Single fails if the unlock entry is missing or doubled, so a change in the content shows
        // up here and not as a misleading result later.
        var unlock = upgrades["allUpgrades"]!.AsArray().Single(u => (string?)u!["upgradeType"] == nameof(UpgradeType.SmeltersUnlock))!.AsObject();
        // Proves the flag is absent from the copied content, so that setting it is a real
        // difference.
        Assert.False(unlock.ContainsKey("withheldFromSale"));
        unlock["withheldFromSale"] = true;
    });

    public void Dispose()
    {
        session.Dispose();
        content.Dispose();
    }

    [Fact]
    public void An_unlock_withheld_from_sale_ignores_a_forced_click()
    {
        var game = session.Build(GameContent.Load(content.Folder));
        session.Host.RunFor(2);
        var unlock = game.Content.Upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        // The exact price is on hand, so a lack of money cannot be why the click does nothing.
        GameData.SetMoney(unlock.CurrentLevelUpgrade.PriceOfLevelUp, MoneyType.Money, increaseXP: false);

        unlock.OnButtonClick();

        Assert.Equal(0, unlock.CurrentLevelUpgrade.Level);
        Assert.NotNull(game.Conveyor.DestructionZone);
    }

    [Fact]
    public void At_the_unlock_the_pieces_in_the_mouth_go_in_the_camera_goes_to_the_hall_the_press_keeps_working_and_bars_sell()
    {
        var game = session.Build();
        session.Host.RunFor(20);
        Assert.NotNull(game.Conveyor.DestructionZone);
        Assert.True(session.Host.RunUntil(() => game.TubeController.PiecesInTrigger.Count > 0, 60), "no piece ever reached the mouth");
        // A copy, because the trigger's own collection is emptied by the unlock and could not be
        // compared afterwards.
        var waiting = game.TubeController.PiecesInTrigger.ToList();
        var taken = new List<Piece>();
        // Attached before the purchase, because the pieces are taken during the click itself: no
        // step runs before they are checked.
        game.TubeController.PieceTaken += taken.Add;
        var ledger = new SmeltingLineLedger(game, session.Host);

        ForceUnlock(game);

        Assert.Equal(waiting, taken);
        Assert.Empty(game.TubeController.PiecesInTrigger);
        Assert.Null(game.Conveyor.DestructionZone);
        // Counting starts after the unlock, so strokes made earlier cannot hide a press that has
        // stopped.
        var strokes = 0;
        game.PressManager.PressCrush += _ => strokes++;
        session.Host.RunFor(3);
        Assert.Equal(game.SmeltersScreen.Position.X, game.Camera.Transform.Position.X, 2);

        Assert.True(session.Host.RunUntil(() => ledger.BarsSold > 0, 90), "no bar was sold in the minute and a half after the unlock");
        session.Host.RunFor(30);

        Assert.True(strokes > 10, $"the press struck {strokes} times after the unlock");
        Assert.True(ledger.BarsSold > 1);
        Assert.Equal(0, ledger.Lost);
        // Pieces taken off the belt must also leave its count. The limit is three times the amount
        // at which the belt speeds up.
        Assert.True(game.Conveyor.RigidbodysOnConveyourCount < game.World.Belts[0].Conveyor.PiecesAmountAfterWhichAccelerate * 3, $"{game.Conveyor.RigidbodysOnConveyourCount} bodies stay counted on the belt");
    }

    [Fact]
    public void Parts_of_retired_ores_left_in_play_do_not_take_the_smelters_from_the_ores_that_spawn()
    {
        var game = session.Build();
        session.Host.RunFor(2);
        var ores = game.Content.Upgrades.PiecesUpgrades;
        Assert.True(ores.Count >= 5, $"the content has {ores.Count} ore types");
        var strays = new List<Piece>();
        // Buys ores 1 to 4 in turn. From the third ore on, each purchase retires the one two
        // places back: at i = 2 ore 0, at i = 3 ore 1, at i = 4 ore 2. Their strays lie at x =
        // -70, -75 and -80.
        for (var i = 1; i <= 4; i++)
        {
            GameData.SetMoney(ores[i].CurrentLevelUpgrade.PriceOfLevelUp, MoneyType.Money, increaseXP: false);
            ores[i].OnButtonClick();
            Assert.Equal(1, ores[i].CurrentLevelUpgrade.Level);
            session.Host.RunFor(2);
            if (i >= 2)
            {
                // A part of the ore that just retired, lying where nothing ever takes it, as one that falls off the line would.
                var retired = ores[i - 2];
                var template = game.PieceTemplates.Get(retired.Piece).GetAllNotBreakablePieces()[0];
                var stray = game.PieceSpawner.CreatePiece(template, null, retired.TypeID, MoneyType.Money, isRare: false, enableRigidbody: false, countPiece: true);
                stray.Position = new System.Numerics.Vector3(-60f - (5f * i), 0f, 0f);
                strays.Add(stray);
            }
        }

        // Two types are active, newest first; the three strays belong to the other ores.
        Assert.Equal([ores[4], ores[3]], game.PieceSpawner.ActivePieceTypes);
        var ledger = new SmeltingLineLedger(game, session.Host);

        ForceUnlock(game);

        var held = game.Smelters.SelectMany(s => s.AllowedPieceTypeIDs).ToList();
        Assert.Contains(ores[4].TypeID, held);
        Assert.Contains(ores[3].TypeID, held);
        Assert.True(session.Host.RunUntil(() => ledger.BarsSold > 0, 90), "no bar was sold in the minute and a half after the unlock");
        // The strays must still be in play at the end, otherwise the smelters might have been free
        // simply because the old ores had run out.
        Assert.All(strays, s => Assert.True(s.SceneObject.ActiveSelf));
    }

    private static void ForceUnlock(MainScene game)
    {
        var unlock = game.Content.Upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        GameData.SetMoney(unlock.CurrentLevelUpgrade.PriceOfLevelUp, MoneyType.Money, increaseXP: false);
        // The click buys at once with the exact price. The level check below makes a failed
        // purchase stop the test here.
        unlock.OnButtonClick();
        Assert.Equal(1, unlock.CurrentLevelUpgrade.Level);
    }
}

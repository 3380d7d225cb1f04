/*
 * Checks what a press strike does to the pieces beneath it: weakening, breaking into halves or
 * smallest pieces, paying out, throwing parts aside and making a sound. The constructor wires a
 * spawner, a press and a pieces controller around a pressure zone, and tests call the controller's
 * OnPressCrush directly with a chosen force. Pieces are placed by Live or Whole, which wait until
 * the zone has noticed them. Parts reported by the spawner collect in made and payouts in earned,
 * so a test reads those lists together with the state of the struck piece.
 */
using System.Numerics;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Game.Boosters;
using Drumvale.Game.Pieces;
using Drumvale.Game.Press;
using Drumvale.Game.Spawning;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

public sealed class CrushTests : PieceTestKit
{
    /// <summary>
    /// The press stands away from the origin so that a side measured from x = 0 by mistake would
    /// show: both test offsets, 10.6 and 9.4, are positive.
    /// </summary>
    private const float PressX = 10f;

    /// <summary>
    /// Loaded on first use and shared by the tests of this class, which spares reading the default
    /// content for each one.
    /// </summary>
    private static readonly Lazy<SoundSettings> Sounds = new(() => GameContent.LoadDefault().Sounds);

    private readonly PieceTemplates templates;
    private readonly UpgradeSettings upgrades;
    private readonly PieceSpawner spawner;
    private readonly PiecesController controller;
    private readonly List<Piece> made = [];
    private readonly List<(Vector3 Position, double Amount)> earned = [];

    public CrushTests()
    {
        var settings = Settings(threshold: 0.5f);
        // The rock has two halves of three parts each, so a piece worth 600 gives halves worth 300
        // and six smallest pieces worth 100. With a threshold of 0.5 the first break falls due
        // once health drops below half.
        templates = Templates(settings, Shape("rock", Of(Of(3), Of(3))));
        upgrades = Upgrades(1000, [Ore("rock", 1)], [1]);
        spawner = Spawner(upgrades, settings, templates);
        // Suspended so that the spawner makes no pieces of its own accord and the counts in made
        // come from the strikes alone.
        spawner.Suspend();
        spawner.PieceSpawned += made.Add;
        GameData.MoneyChangeWithAnimation += (position, _, amount, _, _) => earned.Add((position, amount));

        var pressObject = Host.Create("Press Manager");
        pressObject.SetActive(false);
        pressObject.Transform.Position = new Vector3(PressX, 3f, 0f);
        var press = pressObject.AddComponent<PressManager>();
        press.PressVariationsSettings = new PressVariationsSettings { PressVariations = [new PressVariation { Press = "none" }] };
        pressObject.SetActive(true);

        var controllerObject = Host.Create("Pieces Controller");
        // The controller is filled in while inactive, so that activation finds its press, spawner
        // and settings already assigned.
        controllerObject.SetActive(false);
        controller = controllerObject.AddComponent<PiecesController>();
        controller.PressManager = press;
        controller.PieceSpawner = spawner;
        controller.PieceSettings = settings;
        controller.UpgradeSettings = upgrades;
        controller.PieceTemplates = templates;
        controller.SoundSettings = Sounds.Value;
        controllerObject.SetActive(true);

        Zone(new Vector3(PressX, 1f, 0f), new Vector3(6f, 2f, 4f), Tag.PressureZone);
    }

    [Fact]
    public void AWholePieceSplitsIntoHalvesThenIntoItsSmallestPieces()
    {
        var whole = Whole(600, new Vector3(PressX + 0.5f, 0.6f, 0f));

        // The first strike leaves 400 of 600, about 0.67 and above the threshold; the second
        // leaves 200, about 0.33, and the piece breaks.
        controller.OnPressCrush(200);
        Assert.Equal(400, whole.Health);
        Assert.Empty(made);

        var place = whole.Position;
        controller.OnPressCrush(200);

        Assert.Equal(2, made.Count);
        Assert.All(made, half =>
        {
            // The halves share the cost equally, 600 / 2 = 300, but both start with the 200 health
            // the whole had left, and InitialCost still names the whole's 600.
            Assert.Equal(1, half.BreakLayer);
            Assert.Equal(300, half.Cost, 4);
            Assert.Equal(200, half.Health);
            Assert.Equal(600, half.InitialCost, 3);
            Assert.Equal(place, half.Position);
        });
        Assert.False(whole.SceneObject.ActiveSelf && whole.Collider.Enabled, "the whole piece left play");
        Assert.DoesNotContain(whole, controller.PiecesUnderPressure);

        // New halves count as under pressure after the physics has run and the zone has registered
        // them; a strike made before that could miss them.
        Host.RunFor(0.1);
        // The list is copied because made is cleared next, and the halves are needed again after
        // they break.
        var halves = made.ToList();
        Assert.Equal(2, controller.PiecesUnderPressure.Count);
        made.Clear();
        controller.OnPressCrush(200);

        Assert.Equal(6, made.Count);
        Assert.All(made, smallest =>
        {
            Assert.Equal(100, smallest.Cost, 4);
            Assert.Equal(0, smallest.Health);
            Assert.Equal(Tag.SmallestPieces, smallest.SceneObject.Tag);
            Assert.Equal(Layer.SmallestPieces, smallest.SceneObject.Layer);
        });
        Assert.All(halves, h => Assert.False(h.Collider.Enabled));
        Host.Step();
        Assert.Empty(earned);
        // Just the six smallest pieces remain in the count, so the whole and its halves have been
        // taken off it.
        Assert.Equal(6, spawner.CountPieces(0));
    }

    /// <summary>
    /// A force of 600 uses up the health exactly and 5000 overshoots it; both must end with parts
    /// at health 0, not below. The halves are skipped, as made holds six pieces, all of break layer
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(600, false)]
    [InlineData(5000, false)]
    [InlineData(600, true)]
    public void AStrikeThatTakesAllTheHealthReleasesEverySmallestPieceAtOnce(double force, bool isRare)
    {
        Live(templates.Get("rock"), isRare, 600, 600, new Vector3(PressX + 0.5f, 0.6f, 0f));

        controller.OnPressCrush(force);
        Host.Step();

        // Breaking earns nothing, not even for rare ore: its parts carry the value on.
        Assert.Empty(earned);
        Assert.Equal(6, made.Count);
        Assert.All(made, p => Assert.Equal((2, 100.0, 0.0, isRare), (p.BreakLayer, Math.Round(p.Cost, 4), p.Health, p.IsRare)));
    }

    [Fact]
    public void ARareSmallestPiecePaysItsValueWhenItsHealthRunsOut()
    {
        Money.OnChangeBoosterTypeMultiplier(BoosterType.MultiplierIncome, 2f, 60f, true);
        Money.OnMoneyBonusChange(isEnabled: true, 3f);
        // Live sets the initial health to the cost, here 50, so the next line raises it to match
        // the 1000 health.
        var rare = Live(Smallest(), isRare: true, cost: 50, health: 1000, at: new Vector3(PressX - 1f, 0.3f, 0f));
        rare.InitialHealth = 1000;

        controller.OnPressCrush(400);
        controller.OnPressCrush(400);
        Assert.Equal(200, rare.Health);
        Assert.Empty(earned);
        var place = rare.Position;
        // The third strike of 400 meets the last 200 health. The payout multiplies the cost by
        // booster and bonus, 50 × 2 × 3 = 300, and a smallest piece leaves no parts behind.
        controller.OnPressCrush(400);

        var (position, amount) = Assert.Single(earned);
        Assert.Equal(300, amount);
        Assert.Equal(place, position);
        Assert.Empty(made);
    }

    [Fact]
    public void ARegularSmallestPieceStruckToNothingLeavesWithoutEarning()
    {
        // The setting has to change before the piece is made, because Live asserts that the
        // controller has taken it under pressure, which ordinary smallest pieces otherwise are
        // not.
        controller.PieceSettings = Settings(threshold: 0.5f, crushOrdinarySmallest: true);
        var piece = Live(Smallest(), isRare: false, cost: 100, health: 50, at: new Vector3(PressX + 1f, 0.3f, 0f));
        var destroyed = 0;
        piece.PieceDestroyed += _ => destroyed++;

        controller.OnPressCrush(30);
        Assert.Equal(20, piece.Health);
        // The second blow of 30 exceeds the remaining 20, and PieceDestroyed must still be raised
        // a single time.
        controller.OnPressCrush(30);
        Host.Step();

        Assert.Equal(1, destroyed);
        Assert.Empty(earned);
        Assert.Empty(controller.PiecesUnderPressure);
    }

    [Fact]
    public void UnlessTheDesignerAsksForIt_ARegularSmallestPieceUnderThePressIsLeftWholeAndRidesOnToBeSold()
    {
        // Built by hand because Live insists on the piece being under pressure, the very thing
        // that must not happen here.
        var piece = spawner.CreatePiece(Smallest(), null, 0, MoneyType.Money, isRare: false, enableRigidbody: true, countPiece: true);
        piece.Position = new Vector3(PressX + 1f, 0.3f, 0f);
        piece.Cost = 100;
        piece.InitialHealth = 100;
        piece.Health = 50;
        var destroyed = 0;
        piece.PieceDestroyed += _ => destroyed++;
        Host.RunFor(0.1);

        controller.OnPressCrush(30);
        controller.OnPressCrush(30);
        Host.Step();

        Assert.DoesNotContain(piece, controller.PiecesUnderPressure);
        Assert.Equal(50, piece.Health);
        Assert.Equal(0, destroyed);
        Assert.True(piece.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The sign of the offset from the press, not of the world position, decides the direction of
    /// the throw.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(-0.6f, -1)]
    public void SmallestPiecesFlyToTheSideOfThePressThePieceWasOn(float offset, int side)
    {
        var whole = Whole(600, new Vector3(PressX + offset, 0.6f, 0f));
        var place = whole.Position;

        controller.OnPressCrush(600);
        Assert.All(made, p => Assert.Equal(place, p.Position));
        // Positions are compared before this step, while the parts still sit where the whole was;
        // velocities are read after it, once the throw has taken effect.
        Host.Step();

        Assert.Equal(6, made.Count);
        Assert.All(made, p => Assert.Equal(side, Math.Sign(p.Rigidbody.Velocity.X)));
        Assert.All(made, p => Assert.True(p.Rigidbody.Velocity.Y > 0, "thrown upwards"));
    }

    [Fact]
    public void TheGravityFollowsItsUpgradeAtOnce()
    {
        // Gravity is global state, so the starting value is confirmed first; one purchase then
        // doubles it from 9.81 to 19.62.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Physics.Gravity);
        GameData.SetMoney(1e6, MoneyType.Money, increaseXP: false);

        upgrades.GetUpgradeListItem(UpgradeType.Gravity).OnButtonClick();

        Assert.Equal(new Vector3(0f, -19.62f, 0f), Engine.Physics.Physics.Gravity);
    }

    [Fact]
    public void AStrikeThatReachesNoDueLevelOnlyWeakens()
    {
        var whole = Whole(600, new Vector3(PressX, 0.6f, 0f));

        // The strike leaves 300.01, a hair above half of 600, so the break is not yet due and the
        // piece stays whole under the press.
        controller.OnPressCrush(299.99);

        Assert.Empty(made);
        Assert.True(whole.Collider.Enabled);
        Assert.Contains(whole, controller.PiecesUnderPressure);
        Assert.Equal(300.01, whole.Health, 6);
    }

    /// <summary>
    /// An empty belt gives the press sound. A strike of 100 leaves 500 and is silent, while 301
    /// leaves 299, below half, so the piece breaks and that sound plays.
    /// </summary>
    [Theory]
    [InlineData(0, 100, true, false)]
    [InlineData(1, 100, false, false)]
    [InlineData(1, 301, false, true)]
    public void AStrikeSoundsThePressOnEmptyBeltAndTheBreakOnlyWhenSomethingBroke(int pieces, double force, bool pressSound, bool breakSound)
    {
        if (pieces > 0)
        {
            Whole(600, new Vector3(PressX, 0.6f, 0f));
        }

        controller.OnPressCrush(force);

        Assert.Equal(pressSound, Sounds.Value.GetAudioSource(SoundType.PressCrush)!.IsPlaying);
        Assert.Equal(breakSound, Sounds.Value.GetAudioSource(SoundType.OreBreak)!.IsPlaying);
    }

    /// <summary>
    /// Takes the first part of the first half, two levels down, where nothing is left to break
    /// into.
    /// </summary>
    private Piece Smallest() => templates.Get("rock").BreakPieces[0].BreakPieces[0];

    /// <summary>A whole piece resting inside the pressure zone.</summary>
    private Piece Whole(double cost, Vector3 at)
    {
        var piece = Live(templates.Get("rock"), isRare: false, cost, cost, at);
        made.Clear();
        return piece;
    }

    /// <summary>
    /// Health may differ from cost, but the initial health follows the cost, so thresholds are
    /// measured against it. The short run lets the zone register the piece, and the assertions stop
    /// a test whose strikes would hit nothing.
    /// </summary>
    private Piece Live(Piece template, bool isRare, double cost, double health, Vector3 at)
    {
        var piece = spawner.CreatePiece(template, null, 0, MoneyType.Money, isRare, enableRigidbody: true, countPiece: true);
        piece.Position = at;
        piece.Cost = cost;
        piece.InitialHealth = cost;
        piece.Health = health;
        Host.RunFor(0.1);
        Assert.Contains(piece, controller.PiecesUnderPressure);
        Assert.Equal(Tag.BallToCrush, piece.SceneObject.Tag);
        // Anything recorded while setting the piece up is dropped, so made starts empty for the
        // strike.
        made.Clear();
        return piece;
    }
}

/*
 * Checks when the spawner drops pieces, which ore each one is, and what value and health it
 * carries. The constructor prepares two piece shapes for all tests, and Start creates a spawner
 * whose drops are recorded with their game time in a shared list. Tests then advance the host and
 * compare that list with the expected schedule, in which the first drop comes at once and later
 * ones follow at the interval. Along the way they change boosters, levels, stored preferences or
 * the funnel to see how the schedule reacts.
 */
using System.Numerics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Game.Boosters;
using Drumvale.Game.Pieces;
using Drumvale.Game.Spawning;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

public sealed class SpawnerTests : PieceTestKit
{
    private readonly PieceTemplates templates;
    /// <summary>
    /// Filled by the spawner's event while the host runs, so its contents depend on how far the
    /// test has advanced.
    /// </summary>
    private readonly List<(double Time, Piece Piece)> drops = [];

    public SpawnerTests()
    {
        // The gem divides into a group of two and a single leaf, three leaves in all, so the
        // single one stands for a third of the whole.
        templates = Templates(Settings(), Shape("rock", Of(Of(3), Of(3))), Shape("gem", Of(Of(2), Leaf), seed: 9));
        foreach (var root in templates.Roots)
        {
            root.PrepareShares();
        }

        // Dropped pieces clear the funnel's volumes well within the shortest interval, so no side is ever blocked by them.
        Engine.Physics.Physics.Gravity = new Vector3(0f, -60f, 0f);
    }

    /// <summary>
    /// The interval is divided by booster times bonus: 2 / (2 * 1.5) is 0.6667 s. With a minimum of
    /// 1 s the same figures are held at 1 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f, 0.5f, 2f)]
    [InlineData(2f, 2f, 1.5f, 0.5f, 0.6667f)]
    [InlineData(2f, 2f, 1.5f, 1f, 1f)]
    public void TheIntervalIsQuickenedByTheBoosterAndTheBonusButNeverBelowTheMinimum(float interval, float booster, float bonus, float minimum, float expected)
    {
        var spawner = Start(Upgrades(interval, [Ore("rock", 1)], [1]), Settings(minimumInterval: minimum));
        spawner.OnBoosterChange(BoosterType.GameSpeed, booster, 60f, true);
        spawner.OnSpeedBonusChange(isEnabled: true, bonus);

        Host.RunFor((expected * 3) + 0.1);

        Assert.True(drops.Count >= 3, $"only {drops.Count} drops");
        // The second and third drops are compared, leaving out the first one made at start-up. The
        // tolerance allows for the drop falling on a neighbouring step.
        Assert.Equal(expected, drops[2].Time - drops[1].Time, 0.021);
    }

    [Fact]
    public void TheGameSpeedBoosterReachesTheSpawnerAndItsEndRestoresTheInterval()
    {
        var booster = new BoosterListItemMoney { BoosterType = BoosterType.GameSpeed, Multiplier = 2f, Duration = 3f, Cost = 10f, MoneyType = MoneyType.Money };
        var boosters = new BoostersSettings { BoostersMoney = [booster] };
        boosters.Initialize();
        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        Start(Upgrades(1, [Ore("rock", 1)], [1]), Settings(), boosters);
        // This step makes the first drop and begins a wait of the full 1 s before the booster is
        // bought.
        Host.Step();

        booster.OnButtonClick();
        Host.RunFor(7);

        // The wait running when the booster starts keeps its length; the booster ends 3 s after it started.
        var times = drops.Select(d => d.Time).ToList();
        // Boosted drops are expected near 1, 1.5, 2, 2.5 and 3 s. The two time windows leave a gap
        // between them, so the change back to the full interval is not measured as part of either
        // group.
        var boosted = Gaps(times.Where(t => t is > 0.9 and < 3.1));
        var after = Gaps(times.Where(t => t > 3.5));
        Assert.True(boosted.Count >= 3, $"{boosted.Count} boosted gaps");
        Assert.All(boosted, gap => Assert.Equal(0.5, gap, 0.021));
        Assert.True(after.Count >= 2, $"{after.Count} gaps after the booster");
        Assert.All(after, gap => Assert.Equal(1.0, gap, 0.021));
    }

    [Fact]
    public void BoostersOfOtherKindsAreIgnoredAndUnknownOnesRefused()
    {
        var spawner = Start(Upgrades(1, [Ore("rock", 1)], [1]), Settings());
        // An income booster of 5 must not quicken the drops. At 1 s apart, 2.1 s gives exactly
        // three, at 0, 1 and 2 s.
        spawner.OnBoosterChange(BoosterType.MultiplierIncome, 5f, 60f, true);
        Host.RunFor(2.1);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => spawner.OnBoosterChange((BoosterType)7, 2f, 60f, true));
        Assert.Equal("boosterType", e.ParamName);
        Assert.Equal(3, drops.Count);
    }

    [Fact]
    public void TheHighestUnlockedOresSpawnInTurnAndOlderOnesRetireAtTheirTop()
    {
        // The fourth and fifth ores are the two highest with a level above zero, so they take
        // turns. The three below them go to level 5 whatever they had, even the third, which was
        // never unlocked.
        var upgrades = Upgrades(1, [.. Enumerable.Range(0, 5).Select(i => Ore(i % 2 == 0 ? "rock" : "gem", 10 * (i + 1)))], [1, 3, 0, 2, 1]);
        var ores = upgrades.PiecesUpgrades;
        var changes = new List<int[]>();
        var spawner = Spawner(upgrades, Settings(), templates);
        // Both handlers are attached before the first step, so the initial choice of ores and the
        // first drop are caught.
        spawner.ActivePieceTypesChange += active => changes.Add([.. active.Select(a => a.TypeID)]);
        spawner.PieceSpawned += p => drops.Add((Time.GameTimeAsDouble, p));

        Host.RunFor(2.5);

        Assert.Equal([ores[4], ores[3]], spawner.ActivePieceTypes);
        Assert.Equal([true, true], ores.Skip(3).Select(o => o.IsActiveInGame));
        Assert.Equal([5, 5, 5], ores.Take(3).Select(o => o.CurrentLevelUpgrade.Level));
        Assert.Equal([4, 3, 4], drops.Select(d => d.Piece.TypeID));
        Assert.Equal(ores[4].CurrentLevelUpgrade.Value, drops[0].Piece.Cost);
        Assert.Equal(drops[0].Piece.Cost, drops[0].Piece.InitialHealth);

        // A bought level restarts the turn at the highest ore.
        GameData.SetMoney(1e6, MoneyType.Money, increaseXP: false);
        // The drop at 2 s was ore 4, so ore 3 would normally be next. Buying a level sends the
        // turn back to ore 4, which explains the two 4s in a row below.
        ores[4].OnButtonClick();
        Host.RunFor(2);

        Assert.Equal([4, 3, 4, 4, 3], drops.Select(d => d.Piece.TypeID));
        Assert.Equal(ores[4].CurrentLevelUpgrade.Value, drops[3].Piece.Cost);
        // The event is raised again after the purchase even though the same two ores stay active.
        Assert.Equal([[4, 3], [4, 3]], changes);
    }

    [Fact]
    public void ABlockedFunnelDropsNothingButTheTurnGoesOn()
    {
        BuildFunnel();
        var blockers = new[] { Blocker(new Vector3(-1.5f, 8f, 0f)), Blocker(new Vector3(1.5f, 8f, 0f)) };
        // The touch flags are set by physics, so one step is needed before they can be read.
        Host.Step();
        Assert.True(Funnel!.IsLeftTouching.Value && Funnel.IsRightTouching.Value);

        Start(Upgrades(1, [Ore("rock", 1), Ore("gem", 2)], [1, 1]), Settings());
        Host.RunFor(2.5);
        Assert.Empty(drops);

        foreach (var blocker in blockers)
        {
            // Moving the bodies far above the funnel ends both touches without removing the
            // objects.
            blocker.Position = new Vector3(0f, 50f, 0f);
        }

        Host.RunFor(1);

        Assert.False(Funnel.IsLeftTouching.Value || Funnel.IsRightTouching.Value);
        var first = Assert.Single(drops);
        Assert.Equal(3.0, first.Time, 0.05);
        // The blocked turns at 0, 1 and 2 s used up ores 1, 0 and 1, so the first real drop at 3 s
        // is ore 0.
        Assert.Equal(0, first.Piece.TypeID);
    }

    [Fact]
    public void ADueRarePieceTakesThePlaceOfARegularOne()
    {
        var rares = new[] { RareOre("gem", 50, pieceCost: 500f, healthMultiplier: 3f), RareOre("gem", 80, pieceCost: 700f, healthMultiplier: 4f) };
        var spawner = Start(Upgrades(2, [Ore("rock", 10), Ore("rock", 30)], [1, 1], rares), Settings(rareSeconds: 3f));

        Host.RunFor(8.1);

        // Due 3 s after the start, dropped at 4 s; due again 3 s after that drop, dropped at 8 s.
        Assert.Equal([false, false, true, false, true], drops.Select(d => d.Piece.IsRare));
        var rare = drops[2].Piece;
        Assert.Equal(1, rare.TypeID);
        Assert.Equal(700, rare.Cost);
        // Health is the second regular ore's value of 31 times the rare multiplier of 4, giving
        // 124. The fixed piece cost of 700 is kept apart from it.
        Assert.Equal(31 * 4, rare.Health);
        Assert.Equal(31 * 4, rare.InitialHealth);
        Assert.Equal(rare.Health, rare.InitialCost);
        Assert.Equal("gem ore", rare.Material!.Name);

        // Rare ores are numbered within their own list, so rare ore 1 is counted with ore 1.
        Assert.Equal(3, spawner.CountPieces(1));
    }

    /// <summary>
    /// A missing value or "False" means the first rare ore is still to come. "True" in either
    /// letter case means it has already been released.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("False", true)]
    [InlineData("True", false)]
    [InlineData("true", false)]
    public void TheFirstRareOreComesOneMinuteAfterAFreshStartAndOnlyOnce(string? stored, bool released)
    {
        if (stored != null)
        {
            // The preference has to be in place before the spawner is created and starts.
            Preferences.SetString(PieceSpawner.RareOreReleasedKey, stored);
        }

        Start(Upgrades(4, [Ore("rock", 1)], [1], [RareOre("gem", 50, 500f, 3f)]), Settings());

        Host.RunFor(59.9);
        Assert.DoesNotContain(drops, d => d.Piece.IsRare);
        // With drops every 4 s, this stretch includes those at 60 and 64 s, so it would also
        // reveal a second rare ore.
        Host.RunFor(4.5);

        Assert.Equal(released ? 1 : 0, drops.Count(d => d.Piece.IsRare));
        Assert.Equal(released || stored != null, Preferences.HasKey(PieceSpawner.RareOreReleasedKey));
        if (released)
        {
            Assert.Equal("True", Preferences.GetString(PieceSpawner.RareOreReleasedKey));
            Assert.Equal(60.0, drops.Single(d => d.Piece.IsRare).Time, 0.05);
        }
    }

    [Fact]
    public void APartHasItsShareOfThePiecesValueAndThePiecesRemainingHealth()
    {
        // The interval of 100 s keeps further drops out of the test, leaving one gem worth 90 at
        // level 1.
        var spawner = Start(Upgrades(100, [Ore("gem", 89)], [1]), Settings());
        Host.RunFor(0.5);
        var crushed = drops[0].Piece;
        crushed.Health = 40;
        var third = templates.Get("gem").BreakPieces[1];

        var part = spawner.CreatePiecePart(third, crushed, enableRigidbody: true);

        Assert.Equal(90, crushed.Cost);
        Assert.Equal(1f / 3, third.HealthMultiplier, 6);
        Assert.Equal(30, part.Cost, 5);
        Assert.Equal(30, part.InitialHealth, 5);
        // Only value and initial health are divided, 90 / 3 = 30. The remaining 40 passes on
        // whole, so a part's health may exceed its initial health.
        Assert.Equal(40, part.Health);
        Assert.Equal(90, part.InitialCost, 4);
        Assert.Equal(crushed.Position, part.Position);
        Assert.Equal(crushed.Rotation, part.Rotation);
        Assert.Equal((crushed.TypeID, crushed.IsRare, crushed.MoneyType), (part.TypeID, part.IsRare, part.MoneyType));
        Assert.Same(crushed.Material, part.Material);
        Assert.Same(crushed.BreakPieces[0].Parent, part.Parent);
        // Creating a part does not remove the crushed piece from the count, so both are included.
        Assert.Equal(2, spawner.CountPieces(0));
    }

    [Fact]
    public void LivePiecesAreCountedPerOreTypeUntilTheyArePushed()
    {
        var spawner = Start(Upgrades(0.5, [Ore("rock", 1), Ore("gem", 2)], [1, 1]), Settings());
        Assert.Equal(0, spawner.CountPieces(0));

        Host.RunFor(1.9);
        // Drops at 0, 0.5, 1 and 1.5 s alternate between the two ores. A type with no pieces, such
        // as 5, counts as zero instead of failing.
        Assert.Equal((2, 2, 0), (spawner.CountPieces(0), spawner.CountPieces(1), spawner.CountPieces(5)));

        foreach (var (_, piece) in drops.Where(d => d.Piece.TypeID == 1))
        {
            // Pushing takes the piece off the count at once, without a further step of the host.
            piece.Push(addMoney: false);
        }

        Assert.Equal((2, 0), (spawner.CountPieces(0), spawner.CountPieces(1)));
    }

    [Fact]
    public void ASuspendedSpawnerHoldsUntilItIsResumed()
    {
        var spawner = Start(Upgrades(1, [Ore("rock", 1)], [1]), Settings());
        Host.RunFor(1.5);
        spawner.Suspend();
        Host.RunFor(3);
        Assert.Equal(2, drops.Count);

        spawner.Resume();
        // The drop due at 2 s was held back by the suspension. It comes on the first step after
        // resuming, with no new wait.
        Host.Step();

        Assert.Equal(3, drops.Count);
        Assert.Equal(4.5, drops[2].Time, 0.05);
    }

    [Fact]
    public void WithNoUnlockedOreTheSpawningLoopFails()
    {
        var spawner = Start(Upgrades(1, [Ore("rock", 1)], [0]), Settings());

        // Creating the spawner with every ore at level 0 succeeds. The failure appears when the
        // loop first looks for an ore to drop.
        var e = Assert.Throws<InvalidOperationException>(() => Host.Step());

        Assert.Contains("No ore type is unlocked", e.Message, StringComparison.Ordinal);
        Assert.Empty(spawner.ActivePieceTypes);
    }

    /// <summary>
    /// Gives the differences between neighbouring times, so 1, 1.5 and 2 become 0.5 and 0.5. Fewer
    /// than two times give an empty list.
    /// </summary>
    private static List<double> Gaps(IEnumerable<double> times)
    {
        var list = times.ToList();
        return [.. list.Zip(list.Skip(1), (a, b) => b - a)];
    }

    private PieceSpawner Start(UpgradeSettings upgrades, PieceSettings settings, BoostersSettings? boosters = null)
    {
        var spawner = Spawner(upgrades, settings, templates, boosters);
        // The host has not stepped since the spawner was made, so even the first drop reaches this
        // handler.
        spawner.PieceSpawned += p => drops.Add((Time.GameTimeAsDouble, p));
        return spawner;
    }

    private RigidBody Blocker(Vector3 at)
    {
        var blocker = Host.Create("Blocker");
        blocker.Transform.Position = at;
        var body = blocker.AddComponent<RigidBody>();
        // Without gravity the blocker stays where it is put until the test moves its body.
        body.UseGravity = false;
        blocker.AddComponent<SphereCollider>().Radius = 0.3f;
        return body;
    }
}

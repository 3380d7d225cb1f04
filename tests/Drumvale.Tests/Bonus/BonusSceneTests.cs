/*
 * Runs the complete main scene from an edited copy of the game content and measures what a bonus
 * does to the production line. `Start` writes the settings, creates a seeded host and builds the
 * scene; `TakeOfferedBonus` then plays the user's part through simulated touches. `Measure` runs
 * this with or without the speed bonus and returns counts for a window during the bonus and
 * another after it. The money test instead compares the recorded sales with the final balance.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;
using Drumvale.Tests.Settings;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.Bonuses;

/// <summary>
/// The bonus in the composed game: "Boost!" and the dialog's free choice are tapped on screen, and the effect is
/// measured on the line itself against the same seeded run without a bonus.
/// </summary>
public sealed class BonusSceneTests : IDisposable
{
    /// <summary>
    /// Written into the content by `Start` and used for the run lengths, so the measuring windows
    /// follow the bonus when this value changes.
    /// </summary>
    private const float BonusSeconds = 20f;

    private readonly ContentFolderCopy content = new();
    private readonly SimulatedInput finger = new();
    private TestHost? host;

    public void Dispose()
    {
        // The host goes before the content folder it was built from, and may still be null if a
        // test fails before `Start`.
        host?.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_speed_bonus_drops_more_ore_and_strikes_harder_than_the_same_run_without_it_and_ends_on_time()
    {
        var plain = Measure(takeBonus: false);
        // `Start` overwrites the field, and `Dispose` releases only the host held last, so the
        // first one must be released here.
        host!.Dispose();
        var boosted = Measure(takeBonus: true);

        var speed = GameContent.Load(content.Folder).Bonus.Bonuses.Single(b => b.BonusType == BonusType.SpeedBoost);
        Assert.True(boosted.Spawned >= plain.Spawned * 1.4, $"{boosted.Spawned} pieces with the bonus against {plain.Spawned} without");
        Assert.NotEmpty(plain.Forces);
        Assert.True(boosted.Forces.Count > plain.Forces.Count, $"{boosted.Forces.Count} strikes with the bonus against {plain.Forces.Count} without");
        var plainForce = plain.Forces.Max();
        // The strongest plain strike is the base for comparison; the 1e-9 only absorbs
        // floating-point error.
        Assert.All(boosted.Forces, f => Assert.True(f >= plainForce * speed.PressPowerMultiplier - 1e-9, $"a strike of {f} during the bonus"));
        Assert.Equal(2f, boosted.Meter);

        Assert.Equal(BonusSeconds, boosted.EndedAfter, 1);
        Assert.All(boosted.ForcesAfter, f => Assert.Equal(plainForce, f, 9));
        Assert.True(boosted.MeterAfter < 2f);
    }

    [Fact]
    public void The_money_bonus_credits_its_multiple_of_every_sale_while_it_runs_and_the_plain_value_after()
    {
        var scene = Start(BonusType.Money);
        var money = scene.Content.Bonus.Bonuses.Single(b => b.BonusType == BonusType.Money);
        var running = false;
        double? endedAfter = null;
        var started = 0.0;
        // Handlers are attached before any frame is run, because the whole balance is compared at
        // the end and a missed sale would upset the sum.
        scene.BonusView.FollowBonus(scene.BonusView, (_, enabled) =>
        {
            running = enabled;
            if (enabled)
            {
                started = Engine.Timing.Time.GameTimeAsDouble;
            }
            else
            {
                endedAfter = Engine.Timing.Time.GameTimeAsDouble - started;
            }
        });
        var sales = new List<(double Cost, bool During)>();
        // Each sale is stored with the state of the bonus at the moment of selling, not at the
        // moment the piece was spawned.
        scene.PieceSpawner.PieceSpawned += piece => piece.AddMoney += sold => sales.Add((sold.Cost, running));

        TakeOfferedBonus(scene);
        Assert.True(running);
        Assert.NotNull(scene.BonusParticles.MoneyBonusParticleSystem);
        // Covers the 20 s of the bonus and 15 s beyond it, so that sales of both kinds occur.
        host!.RunFor(BonusSeconds + 15);

        // New pieces and the conveyor are stopped before the balance is compared with the list.
        scene.Conveyor.Suspend();
        scene.PieceSpawner.Suspend();
        host.RunFor(3);

        Assert.Contains(sales, s => s.During);
        Assert.Contains(sales, s => !s.During);
        // With a multiplier of 3, for example, a piece costing 10 adds 30 if sold during the bonus
        // and 10 if sold after it.
        var expected = sales.Sum(s => s.Cost * (s.During ? money.MoneyMultiplier : 1.0));
        Assert.Equal(expected, GameData.GetMoney(MoneyType.Money), 6);
        Assert.Equal(BonusSeconds, endedAfter!.Value, 1);
        Assert.Null(scene.BonusParticles.MoneyBonusParticleSystem);
    }

    /// <summary>
    /// `EndedAfter` is 0 for a run without a bonus; the caller reads it only from the boosted run.
    /// </summary>
    private (int Spawned, List<double> Forces, float Meter, double EndedAfter, List<double> ForcesAfter, float MeterAfter) Measure(bool takeBonus)
    {
        var scene = Start(takeBonus ? BonusType.SpeedBoost : null);
        var spawned = 0;
        var forces = new List<double>();
        var measuring = false;
        scene.PieceSpawner.PieceSpawned += piece =>
        {
            // Only whole, ordinary drops count. Pieces that have a parent and rare ones are left
            // out, so the figure reflects the spawn rate alone.
            if (measuring && piece.Parent == null && !piece.IsRare)
            {
                spawned++;
            }
        };
        scene.PressManager.PressCrush += force =>
        {
            if (measuring)
            {
                forces.Add(force);
            }
        };
        var ended = 0.0;
        scene.BonusView.FollowBonus(scene.BonusView, (_, enabled) =>
        {
            if (!enabled)
            {
                ended = Engine.Timing.Time.GameTimeAsDouble;
            }
        });

        if (takeBonus)
        {
            TakeOfferedBonus(scene);
        }
        else
        {
            // The same time on the same line, with the offer left alone.
            host!.RunUntil(() => false, 9.3);
        }

        var start = Engine.Timing.Time.GameTimeAsDouble;
        measuring = true;
        // Stopping a second early keeps the window wholly inside the bonus.
        host!.RunFor(BonusSeconds - 1);
        var meter = scene.Boostmeter.SpeedMultiplier;
        measuring = false;
        // The strikes are copied because the same list is cleared and refilled for the second
        // window.
        var counted = (spawned, new List<double>(forces));

        // 19 + 4 = 23 s puts the second window 3 s after the end, leaving out the changeover.
        host.RunFor(4);
        forces.Clear();
        measuring = true;
        host.RunFor(6);
        // `start` is read after the tap's last frame, so it can trail the real start by a frame or
        // two, about 0.03 s, which the caller's rounding to one decimal absorbs.
        return (counted.spawned, counted.Item2, meter, takeBonus ? ended - start : 0, forces, scene.Boostmeter.SpeedMultiplier);
    }

    /// <summary>Waits for the offer, taps "Boost!", waits for the free choice to grow in and taps it.</summary>
    private void TakeOfferedBonus(MainScene scene)
    {
        var view = scene.BonusButton;
        // Offers are set to come after 5 s, so 15 s is a generous limit that turns a missing offer
        // into a clear failure.
        Assert.True(host!.RunUntil(() => view.IsButtonTappable, 15), "no bonus was offered");
        Tap(view.BonusButton!.SceneObject);
        Assert.Equal(BonusViewState.Choosing, scene.BonusView.State);

        var dialog = scene.BoosterDialog;
        // The button grows from nothing, so a tap waits until it is practically full size and has
        // a proper area to hit.
        Assert.True(host.RunUntil(() => dialog.Collect!.Transform.LocalScale.X >= 0.999f, 5), "the free choice did not appear");
        host.RunFor(0.2);
        Tap(dialog.Collect!.SceneObject);
        Assert.Equal(BonusViewState.Running, scene.BonusView.State);
    }

    private void Tap(SceneObject target)
    {
        // Pointer positions are window pixels from the bottom left, as interface rectangles are.
        finger.Press(RectTransform.Of(target).WorldRect.Center);
        // Press and release are given a frame each, so that the scene sees the finger down before
        // it goes up.
        host!.Step();
        finger.Release();
        host.Step();
    }

    private MainScene Start(BonusType? offered)
    {
        // A stay of 60 s keeps the offer up while the test waits, and the huge correction interval
        // rules out the other timing.
        content.Edit("bonus.json", node =>
        {
            node["bonusAppearInterval"] = 5;
            node["buttonStayTime"] = 60;
            node["whenPressStrengthCorrectionNeededBonusAppearInterval"] = 1e6;
            foreach (var bonus in node["bonuses"]!.AsArray())
            {
                // With `offered` null the comparison fails for each bonus, so all weights become 0
                // and the plain run has nothing to offer.
                bonus!["appearProbability"] = bonus["bonusType"]!.GetValue<string>() == offered?.ToString() ? 1 : 0;
                bonus["bonusDuration"] = BonusSeconds;
            }
        });
        // A drop every 2 s leaves the funnel room for twice as many, so the bonus's rate is what is measured.
        content.Edit("upgrades.json", node =>
        {
            foreach (var upgrade in node["allUpgrades"]!.AsArray())
            {
                if (upgrade!["upgradeType"]!.GetValue<string>() == "PieceSpawnInterval")
                {
                    upgrade["upgrades"]![0]!["value"] = 2;
                }
            }
        });
        host = new TestHost(seed: 21, frameTime: 1.0 / 60.0);
        EngineInput.Source = finger;
        return MainScene.Build(host.Scene, GameContent.Load(content.Folder));
    }
}

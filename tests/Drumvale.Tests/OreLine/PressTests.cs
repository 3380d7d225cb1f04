/*
 * Runs a press through simulated time and checks when it strikes, how hard, at what height, and
 * when it has to stand still. A typical test builds a manager with the rig, subscribes to its
 * strikes, advances the host and compares the recorded times, forces and heights with figures
 * worked out from the settings. Stopping is observed through the press's Multiplier, which fades
 * between 0 and 1 as the belt fills or the manager is suspended and resumed. Other tests cover the
 * background flash, the geometry of a single part, and how the manager picks a press from its
 * templates.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game.Boosters;
using Drumvale.Game.Press;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

public sealed class PressTests : PressTestRig
{
    /// <summary>
    /// The expected time is pressSpeed divided by both multipliers, with the default shortest move
    /// of 0.25 s as the floor. For example, 1 / 2 gives 0.5 s, while 1 / 10 gives 0.1 s and is
    /// raised to 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2f, 1f, 0.5)]
    [InlineData(1.0, 10f, 1f, 0.25)]
    [InlineData(1.0, 1f, 2f, 0.5)]
    [InlineData(1.0, 1f, 1f, 1.0)]
    [InlineData(0.1, 1f, 1f, 0.25)]
    public void A_downward_move_lasts_the_stroke_time_over_the_multipliers_but_never_less_than_the_shortest_move(double pressSpeed, float speedMultiplier, float booster, double expected)
    {
        // The duration of 1000 s outlasts the run, so the booster cannot end between the measured
        // strokes.
        var boosters = new BoostersSettings { BoostersMoney = [new BoosterListItemMoney { BoosterType = BoosterType.GameSpeed, Multiplier = booster, Duration = 1000f }] };
        boosters.Initialize();
        var manager = Manager(Variation(pressSpeed), boosters: boosters);
        manager.OnMultiplierChange(speedMultiplier);
        if (booster != 1f)
        {
            boosters.BoostersMoney[0].OnButtonClick();
        }

        var strikes = Strikes(manager);
        var downStarts = new List<double>();
        var wasDown = false;
        // A downward start is noted only on the change from not moving down to moving down, so
        // each stroke adds one entry. The run ends at the third strike or after 20 s.
        Host.RunUntil(() =>
        {
            var down = manager.CurrentPress!.IsMovingDown;
            if (down && !wasDown)
            {
                downStarts.Add(Time.GameTimeAsDouble);
            }

            wasDown = down;
            return strikes.Count == 3;
        }, 20);

        Assert.Equal(booster, manager.CurrentPress!.BoosterSpeedMultiplier);
        // The first strike is skipped, so only strokes that follow an earlier strike are measured.
        // Each is paired with the latest downward start before it.
        var moves = strikes.Skip(1).Select(s => s.Time - downStarts.Last(d => d < s.Time)).ToList();
        Assert.All(moves, m => Assert.Equal(expected, m, 0.03));
        // Moving up takes as long as moving down here, so two strikes lie two move times apart.
        Assert.Equal(2 * expected, strikes[2].Time - strikes[1].Time, 0.05);
    }

    [Fact]
    public void With_nothing_under_it_the_press_strikes_at_the_bottom_with_its_plain_strength_and_goes_back_up()
    {
        var manager = Manager(Variation(pressSpeed: 0.5, strength: 42));
        var strikes = Strikes(manager);

        Assert.True(Host.RunUntil(() => strikes.Count == 1, 2));
        Assert.Equal(42, strikes[0].Force);
        Assert.Equal(StrikeY, strikes[0].HeadY, 0.02f);

        // The way up takes 0.5 s, so after 0.3 s the head has covered about 60 % of 2.75, or 1.65
        // units. That clears the 1 unit asked for below and leaves about 0.2 s before the next
        // descent.
        Host.RunFor(0.3);
        Assert.False(manager.CurrentPress!.IsMovingDown);
        Assert.True(HeadY(manager) > StrikeY + 1f);
        Assert.True(Host.RunUntil(() => manager.CurrentPress.IsMovingDown, 0.4));
        Assert.Equal(HeadRestY, HeadY(manager), 0.1f);
    }

    [Fact]
    public void A_press_held_by_its_stop_factor_stands_where_it_is_and_carries_on_from_there()
    {
        var manager = Manager(Variation(pressSpeed: 1));
        var strikes = Strikes(manager);
        Host.RunFor(0.5);
        var press = manager.CurrentPress!;

        press.Multiplier.Value = 0f;
        // One step lets the zero factor take effect before the height and progress are recorded as
        // the reference.
        Host.Step();
        var height = HeadY(manager);
        var progress = press.CurrentT;
        Host.RunFor(2);

        Assert.Equal(height, HeadY(manager), 4);
        Assert.Equal(progress, press.CurrentT);
        Assert.Empty(strikes);

        press.Multiplier.Value = 1f;
        Host.RunFor(0.1);
        Assert.True(HeadY(manager) < height);
        // A full stroke lasts 1 s here, so the time left equals 1 minus the progress. The 0.1 s
        // already run after the release counts as extra margin.
        Assert.True(Host.RunUntil(() => strikes.Count == 1, (1 - progress) + 0.1));
    }

    [Fact]
    public void An_overfull_belt_stops_the_press_within_its_fade_and_a_belt_below_the_limit_starts_it_again()
    {
        // The belt stands still, so the pebbles stay on it and its count changes only when the
        // test removes one.
        var belt = Belt(Upgrades(), speed: 0f);
        var manager = Manager(Variation(), limit: 3, belt: belt);
        var pebbles = Enumerable.Range(0, 3).Select(i => Pebble(new Vector3(-6f + 2 * i, 0.3f, 0f))).ToList();
        // This holds the factor object itself, so its Value can be read again later as the manager
        // changes it.
        var stop = manager.CurrentPress!.Multiplier;

        // Reaching the limit is enough to stop the press: three pebbles against a limit of 3.
        Assert.True(Host.RunUntil(() => belt.RigidbodysOnConveyourCount == 3, 2));
        Host.RunFor(0.16);
        Assert.True(manager.IsStoppedByMaxOreAmount);
        Assert.Equal(0f, stop.Value);

        // Switching off one pebble leaves two, which is below the limit.
        pebbles[0].SceneObject.SetActive(false);
        Host.RunFor(0.08);
        // After 0.08 s the fade is still under way, so the factor has to lie strictly between its
        // ends. This rules out an instant jump to 1.
        Assert.InRange(stop.Value, 0.05f, 0.95f);
        Host.RunFor(0.1);
        Assert.False(manager.IsStoppedByMaxOreAmount);
        Assert.Equal(1f, stop.Value);
    }

    [Fact]
    public void Resuming_without_a_belt_report_waits_half_a_second_and_then_fades_in_slowly()
    {
        var manager = Manager(Variation());
        var stop = manager.CurrentPress!.Multiplier;
        manager.Suspend();
        // The fade to a standstill has finished within 0.16 s, so the resume below starts from
        // zero.
        Host.RunFor(0.16);
        Assert.Equal(0f, stop.Value);

        manager.Resume();
        // The factor is still zero at 0.48 s, partly up at 0.68 s and full at 0.88 s, which shows
        // the wait and the slow fade separately.
        Host.RunFor(0.48);
        Assert.Equal(0f, stop.Value);
        Host.RunFor(0.2);
        Assert.InRange(stop.Value, 0.2f, 0.8f);
        Host.RunFor(0.2);
        Assert.Equal(1f, stop.Value);
    }

    [Fact]
    public void Resuming_over_a_belt_below_the_limit_starts_the_press_within_the_quick_fade()
    {
        var belt = Belt(Upgrades(), speed: 0f);
        var manager = Manager(Variation(), limit: 3, belt: belt);
        var stop = manager.CurrentPress!.Multiplier;
        manager.Suspend();
        Host.RunFor(0.3);

        manager.Resume();
        // Without a belt the factor would still be zero after 0.18 s, so a full factor here shows
        // that the belt's count started the press at once.
        Host.RunFor(0.18);

        Assert.Equal(1f, stop.Value);
    }

    [Fact]
    public void A_suspended_press_ignores_the_belt_and_resuming_over_a_full_belt_keeps_it_still()
    {
        var belt = Belt(Upgrades(), speed: 0f);
        var manager = Manager(Variation(), limit: 1, belt: belt);
        var stop = manager.CurrentPress!.Multiplier;
        manager.Suspend();
        // The pebble lands after the suspension, so the belt reaches its limit of 1 while the
        // manager is not listening to it.
        Pebble(new Vector3(0f, 0.3f, 0f));
        Assert.True(Host.RunUntil(() => belt.RigidbodysOnConveyourCount == 1, 2));
        Host.RunFor(0.2);
        Assert.False(manager.IsStoppedByMaxOreAmount);

        manager.Resume();
        // The slow start without a belt is complete in under 0.9 s, so a factor still at zero
        // after 1.5 s means that no start was made at all.
        Host.RunFor(1.5);

        Assert.Equal(0f, stop.Value);
    }

    /// <summary>
    /// In the first row the ball's top is at 1, so the sensor touches it with the head near 1.4; a
    /// share of 0.2 of the remaining 1.15 leads to a strike near 1.17. In the second the touch
    /// comes near 0.8 and the share would lead to 0.305, so the margin of 0.4 above the strike
    /// height wins and gives 0.65.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0.1f)]
    [InlineData(0.2f, 0.9f, 0.4f)]
    public void Ore_touched_on_the_way_down_is_struck_a_share_further_on_never_closer_to_the_anvil_than_its_margin(float oreRadius, float push, float minUpper)
    {
        var manager = Manager(Variation(pressSpeed: 1, slowDown: 2f, push: push, minUpper: minUpper));
        var part = manager.CurrentPress!.PressParts[0];
        var touches = new List<(double Time, float HeadY)>();
        part.PressPartCollidedWithOre += p => touches.Add((Time.GameTimeAsDouble, p.Position.Y));
        var strikes = Strikes(manager);
        var strikeT = new List<float>();
        // Progress is captured alongside the height because it gives a second, tighter check of
        // where the strike happened.
        manager.PressCrush += _ => strikeT.Add(manager.CurrentPress.CurrentT);
        OreUnderPress(oreRadius);

        Assert.True(Host.RunUntil(() => strikes.Count == 1, 3));

        var touch = Assert.Single(touches);
        var expected = MathF.Max(touch.HeadY + (StrikeY - touch.HeadY) * push, StrikeY + minUpper);
        // Guards the test's own figures: the margin must not lift the strike above the point of
        // touch, or there would be no movement left to time.
        Assert.True(expected < touch.HeadY);
        Assert.Equal(expected, HeadRestY + (StrikeY - HeadRestY) * strikeT[0], 0.03f);
        Assert.Equal(expected, strikes[0].HeadY, 0.07f);
        // The rest of the way is a share of the whole stroke, lasting 1 s times that share,
        // doubled by the slow-down. In the first row 0.23 / 2.75 is about 0.084, so the strike
        // follows the touch by about 0.17 s.
        var share = (touch.HeadY - expected) / (HeadRestY - StrikeY);
        Assert.Equal(share * 1f * 2f, strikes[0].Time - touch.Time, 0.05);
    }

    [Fact]
    public void The_speed_bonus_strikes_to_break_the_strongest_active_ore_in_three_strokes_until_it_ends()
    {
        var upgrades = new UpgradeSettings
        {
            PiecesUpgradesData =
            [
                new PieceItemSettings { Piece = "weak", Upgrades = [new Upgrade(1, 1, 90)] },
                new PieceItemSettings { Piece = "strong", Upgrades = [new Upgrade(1, 1, 900)] },
                new PieceItemSettings { Piece = "idle", Upgrades = [new Upgrade(1, 1, 9000)] },
            ],
        };
        upgrades.PiecesUpgrades[0].IsActiveInGame = true;
        upgrades.PiecesUpgrades[1].IsActiveInGame = true;
        var manager = Manager(Variation(pressSpeed: 0.5, strength: 100), upgrades: upgrades);
        var strikes = Strikes(manager);
        var press = manager.CurrentPress!;

        // The bonus changes between strikes, so each strike has to use the value in force when it
        // lands.
        press.OnSpeedBonusChange(true, 2);
        Assert.True(Host.RunUntil(() => strikes.Count == 1, 3));
        press.OnSpeedBonusChange(true, 5);
        Assert.True(Host.RunUntil(() => strikes.Count == 2, 3));
        press.OnSpeedBonusChange(false, 5);
        Assert.True(Host.RunUntil(() => strikes.Count == 3, 3));

        // The first two forces match the larger of strength times bonus and a third of the
        // strongest active ore: max(200, 300) is 300, then max(500, 300) is 500. With the bonus
        // off, the plain strength of 100 returns.
        Assert.Equal([300, 500, 100], strikes.Select(s => s.Force));
    }

    [Fact]
    public void The_speed_bonus_flashes_the_background_at_each_strike()
    {
        var camera = Host.Create("Camera").AddComponent<Camera>();
        // Starting from black and flashing to white means the red channel alone shows how far the
        // flash has gone, from 0 to 1.
        camera.BackgroundColor = Color.Black;
        var flashObject = Host.Create("Flash");
        flashObject.SetActive(false);
        var flash = flashObject.AddComponent<BgFlashMaker>();
        flash.CameraComponent = camera;
        flash.FlashColor = Color.White;
        flash.FlashAppearTime = 0.04f;
        flash.FlashDisappearTime = 0.1f;
        flashObject.SetActive(true);
        var upgrades = new UpgradeSettings { PiecesUpgradesData = [new PieceItemSettings { Piece = "a", Upgrades = [new Upgrade(1, 1, 10)] }] };
        upgrades.PiecesUpgrades[0].IsActiveInGame = true;
        var manager = Manager([Variation(pressSpeed: 0.5)], [PressTemplate(upgrades: upgrades)], flash: flash);
        var strikes = Strikes(manager);
        manager.CurrentPress!.OnSpeedBonusChange(true, 1);

        var brightest = 0f;
        Assert.True(Host.RunUntil(() => strikes.Count == 1, 2));
        // The flash needs 0.04 s to appear and 0.1 s to fade. Fifteen steps cover both, so the
        // loop sees the peak and ends with the resting colour restored.
        for (var i = 0; i < 15; i++)
        {
            Host.Step();
            brightest = MathF.Max(brightest, camera.BackgroundColor.R);
        }

        Assert.Equal(1f, brightest);
        Assert.Equal(Color.Black, camera.BackgroundColor);
    }

    [Fact]
    public void A_second_flash_starts_again_from_the_resting_colour()
    {
        var camera = Host.Create("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
        var obj = Host.Create("Flash");
        obj.SetActive(false);
        var flash = obj.AddComponent<BgFlashMaker>();
        flash.CameraComponent = camera;
        flash.FlashColor = new Color(1f, 0.5f, 0f);
        flash.FlashAppearTime = 0.1f;
        obj.SetActive(true);

        flash.MakeFlash();
        // The first flash is still brightening at this point, so the camera shows a mixed colour
        // when the second one begins.
        Host.RunFor(0.06);
        flash.MakeFlash();
        Host.Step();

        var rest = new Color(0.2f, 0.2f, 0.2f);
        // One step covers a fifth of the 0.1 s rise, so red should be 0.2 + 0.8 * 0.2 = 0.36.
        // Starting from the mixed colour would give a brighter result.
        Assert.Equal(Color.Lerp(rest, flash.FlashColor, 0.2f).R, camera.BackgroundColor.R, 3);
        // The remembered resting colour must not be overwritten with the half-flashed one, or the
        // background would settle on the wrong colour.
        Assert.Equal(rest, flash.DefaultColor);
    }

    /// <summary>
    /// In the first row the target's top is at -0.2 + 0.5 = 0.3 and the part's underside is 0.15
    /// below its origin, so the part rests at 0.45. The rows for the other directions apply the
    /// same sum to the facing sides, on the X axis for left and right.
    /// </summary>
    [Theory]
    [InlineData(MoveDirection.Down, 0f, 5f, 0.1f, -0.2f, 0f, 0.45f)]
    [InlineData(MoveDirection.Down, 0f, 5f, 0f, 0f, 0f, 0.75f)]
    [InlineData(MoveDirection.Up, 0f, -5f, 0.1f, -0.2f, 0f, -1.05f)]
    [InlineData(MoveDirection.Right, -5f, 0f, -0.05f, 0.1f, -0.65f, 0f)]
    [InlineData(MoveDirection.Left, 5f, 0f, -0.05f, 0.1f, 0.95f, 0f)]
    public void A_part_comes_to_rest_against_the_near_face_of_its_target_whatever_the_offsets_of_their_colliders(
        MoveDirection direction, float partX, float partY, float partOffset, float targetOffset, float restX, float restY)
    {
        // Sizes and offsets are laid along the axis of movement, so the offset under test always
        // affects the resting place.
        var vertical = direction is MoveDirection.Up or MoveDirection.Down;
        var part = Host.Create("Part");
        part.Transform.Position = new Vector3(partX, partY, 0f);
        var partCollider = part.AddComponent<BoxCollider>();
        partCollider.Size = vertical ? new Vector3(2f, 0.5f, 1f) : new Vector3(0.6f, 1f, 1f);
        partCollider.Center = vertical ? new Vector3(0f, partOffset, 0f) : new Vector3(partOffset, 0f, 0f);
        var target = Host.Create("Target");
        var targetCollider = target.AddComponent<BoxCollider>();
        targetCollider.Size = vertical ? new Vector3(4f, 1f, 1f) : new Vector3(1f, 4f, 1f);
        targetCollider.Center = vertical ? new Vector3(0f, targetOffset, 0f) : new Vector3(targetOffset, 0f, 0f);
        var pressPart = new PressPart { Part = part.Transform, MoveTarget = target.Transform, MoveDirection = direction };

        // The resting place is worked out here from the starting positions and colliders, so those
        // must be set first.
        pressPart.Initialize();

        Assert.Equal(restX, pressPart.TargetPosition.X, 4);
        Assert.Equal(restY, pressPart.TargetPosition.Y, 4);
        // Progress is measured along the path, 0 at the start and 1 at rest, whichever way the
        // part moves.
        Assert.Equal(1f, pressPart.GetT(pressPart.TargetPosition), 4);
        Assert.Equal(0f, pressPart.GetT(pressPart.InitialPosition), 4);
    }

    [Fact]
    public void The_manager_places_the_press_of_the_stored_variation_where_its_template_stands_and_relays_its_strikes()
    {
        // The stored index must be written before the manager starts, because it decides which
        // variation is placed.
        Preferences.SetInt("CurrentPressIndex", 1);
        var second = PressTemplate("second");
        second.Transform.Position = new Vector3(2f, 1f, 0f);
        var manager = Manager([Variation(press: "test_press"), Variation(press: "second", strength: 7)], [PressTemplate(), second]);
        var strikes = Strikes(manager);

        // The name shows that the manager works with a copy and leaves the template itself alone.
        Assert.Equal("second(Clone)", manager.CurrentPress!.SceneObject.Name);
        Assert.Equal(manager.World, manager.CurrentPress.Transform.Parent);
        Assert.Equal(new Vector3(2f, 1f, 0f), manager.CurrentPress.Transform.LocalPosition);
        Assert.True(Host.RunUntil(() => strikes.Count == 1, 3));
        Assert.Equal(7, strikes[0].Force);
        // The anvil is a child of the press and rises with it, so the strike height moves from
        // 0.25 to 1.25.
        Assert.Equal(1f + StrikeY, strikes[0].HeadY, 0.02f);
    }

    [Fact]
    public void A_variation_without_its_template_places_no_press()
    {
        var manager = Manager([Variation(press: "missing")], [PressTemplate()]);
        Host.RunFor(1);

        Assert.Null(manager.CurrentPress);
    }

    [Fact]
    public void A_part_with_an_unknown_direction_stops_the_press_from_starting()
    {
        // Creating the manager already places the press without complaint. The direction is
        // examined only when the press starts, on the first step below.
        Manager([Variation()], [PressTemplate(direction: (MoveDirection)9)]);

        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Step());
    }
}

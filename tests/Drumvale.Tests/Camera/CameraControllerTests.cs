/*
 * Drives the camera controller through its states: following a drag, coasting after release,
 * snapping to a screen, and the forced move after the smelters are unlocked. Each test makes a
 * `CameraRig` and steps its host once, since touches before that first frame have no effect. It
 * then presses, moves, holds and releases, and reads the camera's X, its current state and the
 * arrivals noted by the rig. Outside these moves the controller is at rest, with a null state.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Game;
using Drumvale.Game.Cameras;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.Cameras;

public sealed class CameraControllerTests
{
    /// <summary>
    /// World distance covered in one frame by a 12-pixel move: 12 × 0.01.
    /// </summary>
    private const float Step = 0.12f;

    [Fact]
    public void StartsOnTheFirstReachableScreenAtRest()
    {
        // With the first screen out of reach the camera must begin at index 1, not simply at the
        // start of the strip.
        using var rig = new CameraRig(reachable: [false, true, true]);
        rig.Host.Step();

        Assert.Same(rig.Screen(1), rig.Controller.CurrentGameScreen);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), rig.Controller.Transform.Position);
        Assert.Null(rig.Controller.CurrentState);
        Assert.False(rig.Controller.IsMoving);
    }

    [Fact]
    public void TheCameraFollowsTheDragAgainstTheFingerAndStopsWhenTheFingerRests()
    {
        using var rig = new CameraRig();
        rig.Host.Step();
        rig.Press();
        var start = rig.X;

        // A finger moving left drags the world left: the camera goes right, 12 px × 0.01 per frame.
        rig.Move(-12);
        Assert.Equal(start + Step, rig.X, 4);
        rig.Move(-12, 2);
        Assert.Equal(start + 3 * Step, rig.X, 4);

        // A finger that rests gives no movement, so the camera must stay where it is and not carry
        // on at its last speed.
        rig.Hold(3);
        Assert.Equal(start + 3 * Step, rig.X, 4);

        rig.Move(12);
        Assert.Equal(start + 2 * Step, rig.X, 4);
        Assert.IsType<InputMoveState>(rig.Controller.CurrentState);
        Assert.True(rig.Controller.IsMoving);
    }

    [Fact]
    public void DraggingAndCoastingNeverPassTheOuterReachableScreens()
    {
        using var rig = new CameraRig();
        rig.Host.Step();
        rig.Press();
        var left = rig.Screen(0).Position.X;
        var right = rig.Screen(2).Position.X;
        // The camera starts on the leftmost screen, so a pull of 400 pixels, 4 units further left,
        // must not move it at all.
        rig.Move(40, 10);
        Assert.Equal(left, rig.X);

        // 80 × 30 pixels ask for 24 units, more than the strip is wide, so the camera is held at
        // the right end.
        rig.Move(-80, 30);
        Assert.Equal(right, rig.X);
        rig.Release();
        // The 120 frames after release cover both the coasting and the snap, and the limits must
        // hold in every one of them.
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            rig.Host.Step();
            seen.Add(rig.X);
        }

        // The snap's interpolation may round a few ulps past the end it was asked for.
        Assert.All(seen, x => Assert.InRange(x, left - 1e-5f, right + 1e-5f));
        Assert.Same(rig.Screen(2), rig.Arrivals.Single());
    }

    [Fact]
    public void ReleasedAtSpeedThirtyTheCameraCoastsAboutFortyTwoHundredthsThenSnapsToTheNearestScreen()
    {
        using var rig = new CameraRig();
        rig.Host.Step();
        rig.Press();
        // A single frame of 30 pixels is enough to set the speed at release.
        rig.Move(-30);
        rig.Release();

        var coasting = 0;
        while (rig.Controller.CurrentState is InertiaMoveState)
        {
            rig.Host.Step();
            coasting++;
        }

        // 30 px/frame falls by 60 px/frame each second: below 5 after 25/60 s, within a frame.
        Assert.InRange(coasting * rig.Host.FrameTime, 25 / 60.0 - 1 / 60.0, 25 / 60.0 + 1 / 60.0);
        Assert.IsType<SnapToScreenState>(rig.Controller.CurrentState);
        // The speed loses 1 pixel per frame at 60 frames a second, so the coast covers roughly 29
        // + 28 + … + 5 = 425 pixels, or about 4.25 units, from a start at −6.
        Assert.True(rig.X > -6f + 4f, "the camera should have coasted well to the right");

        rig.Host.RunFor(rig.Settings.SnapToScreenTime + 0.1);
        // Despite the coast to the right, screen 0 is still the nearest, so the snap goes back to
        // it.
        Assert.Equal(-6f, rig.X);
        Assert.Same(rig.Screen(0), rig.Arrivals.Single());
        Assert.Same(rig.Screen(0), rig.Controller.CurrentGameScreen);
        Assert.False(rig.Controller.IsMoving);
        Assert.Null(rig.Controller.CurrentState);
    }

    [Fact]
    public void ACameraExactlyHalfwaySnapsToTheLeftScreen()
    {
        using var rig = new CameraRig();
        rig.Host.Step();
        // Placed by hand, because X 0 is the exact tie between the screen at −6 and its right
        // neighbour, which a drag would be unlikely to hit.
        rig.Controller.Transform.Position = rig.Controller.Transform.Position with { X = 0f };

        rig.Controller.SetNewState(CameraStateEnum.SnapToScreen);
        rig.Host.RunFor(0.5);

        Assert.Equal(-6f, rig.X);
        Assert.Same(rig.Screen(0), rig.Arrivals.Single());
    }

    /// <summary>
    /// The event belongs to the touch and not to each stretch of movement: four moving frames raise
    /// it once, a still touch not at all, and a touch that moves, rests and turns back once more,
    /// which makes two.
    /// </summary>
    [Fact]
    public void StartMoveCameraIsRaisedOncePerMovingTouchAndNeverForAStillOne()
    {
        using var rig = new CameraRig();
        rig.Host.Step();

        rig.Press();
        rig.Move(-20, 4);
        rig.Release();
        Assert.Equal(1, rig.Starts);

        rig.Press();
        rig.Hold(5);
        rig.Release();
        Assert.Equal(1, rig.Starts);

        rig.Press();
        rig.Move(-20, 2);
        rig.Hold(2);
        rig.Move(20, 2);
        rig.Release();
        Assert.Equal(2, rig.Starts);
    }

    [Fact]
    public void UnlockingTheSmeltersDuringADragDrivesTheCameraToTheLastScreen()
    {
        var upgrades = new UpgradeSettings { AllUpgradesData = [new UpgradeTypeItemSettings { UpgradeType = UpgradeType.SmeltersUnlock, Upgrades = [new Upgrade(0, 100, 0), new Upgrade(1, 0, 1)] }] };
        var unlock = upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        using var rig = new CameraRig(upgrades: upgrades);
        upgrades.Initialize();
        rig.Host.Step();
        rig.Press();
        rig.Move(-12, 2);

        // The money has to be there before the button is pressed, as the unlock must really be
        // bought for the camera to be sent off.
        GameData.SetMoney(500, MoneyType.Money, false);
        unlock.OnButtonClick();
        Assert.IsType<ForceToScreen>(rig.Controller.CurrentState);

        // The finger goes on dragging, then lifts before the camera has arrived: neither stops the forced move.
        rig.Move(40, 3);
        rig.Release();
        Assert.IsType<ForceToScreen>(rig.Controller.CurrentState);
        rig.Host.RunFor(1);

        Assert.Equal(rig.Screen(2).Position.X, rig.X);
        Assert.Same(rig.Screen(2), rig.Arrivals.Single());
        Assert.Equal(rig.Screen(2), rig.Controller.CurrentGameScreen);
        Assert.Null(rig.Controller.CurrentState);
    }

    /// <summary>
    /// Only a fresh press takes the camera back from a forced move; the drag already under way in
    /// the test above could not.
    /// </summary>
    [Fact]
    public void ANewTouchInterruptsTheForcedMove()
    {
        var upgrades = new UpgradeSettings { AllUpgradesData = [new UpgradeTypeItemSettings { UpgradeType = UpgradeType.SmeltersUnlock, Upgrades = [new Upgrade(0, 0, 0), new Upgrade(1, 0, 1)] }] };
        var unlock = upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        using var rig = new CameraRig(upgrades: upgrades);
        upgrades.Initialize();
        rig.Host.Step();

        unlock.OnButtonClick();
        rig.Host.Step(3);
        rig.Press();

        Assert.IsType<InputMoveState>(rig.Controller.CurrentState);
        // Thirty still frames give the forced move time to show itself if it were running on. No
        // arrival, and an X strictly between the outer screens, prove that it was dropped midway.
        rig.Hold(30);
        Assert.Empty(rig.Arrivals);
        Assert.InRange(rig.X, rig.Screen(0).Position.X + 0.01f, rig.Screen(2).Position.X - 0.01f);
    }

    /// <summary>
    /// A snap time of zero leaves no frames for the snap to play in. Arrival must still be reported
    /// exactly once and the state cleared, and the press at the end shows that the controller takes
    /// input again.
    /// </summary>
    [Fact]
    public void WithNoSnapTimeTheCameraArrivesInTheNextTweenPassAndTheStateEnds()
    {
        var settings = new CameraSettings { Sensitivity = 0.01f, MinSpeedSnapThreshold = 5f, SpeedDecreaseRate = 60f, SnapToScreenTime = 0f, SnapToScreenCurve = AnimationCurve.Linear(0, 0, 1, 1) };
        using var rig = new CameraRig(settings);
        rig.Host.Step();
        rig.Press();
        rig.Move(-30);
        rig.Release();
        rig.Host.RunFor(1);

        Assert.Equal(-6f, rig.X);
        Assert.Same(rig.Screen(0), rig.Arrivals.Single());
        Assert.Null(rig.Controller.CurrentState);

        rig.Press();
        Assert.IsType<InputMoveState>(rig.Controller.CurrentState);
    }

    /// <summary>
    /// The host is not stepped before the touch, unlike in the other tests. Both the press and the
    /// later movement must leave the camera at −6 with no state.
    /// </summary>
    [Fact]
    public void TouchesBeforeTheScreensExistDoNothing()
    {
        using var rig = new CameraRig();
        rig.Press();
        Assert.Null(rig.Controller.CurrentState);

        rig.Move(-40, 3);
        Assert.Equal(-6f, rig.X);
        Assert.Null(rig.Controller.CurrentState);
    }

    [Fact]
    public void BadStatesAndStripsWithoutReachableScreensAreErrors()
    {
        using (var rig = new CameraRig())
        {
            rig.Host.Step();
            // 7 is outside the enum; the parameter name is checked too, so an exception of the
            // same type from elsewhere would not pass.
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => rig.Controller.SetNewState((CameraStateEnum)7));
            Assert.Equal("cameraStateEnum", error.ParamName);
        }

        // The rig is made outside the assertion: construction has to succeed, and the error comes
        // only with the first step.
        using var unreachable = new CameraRig(reachable: [false, false, false]);
        Assert.Throws<InvalidOperationException>(() => unreachable.Host.Step());
    }
}

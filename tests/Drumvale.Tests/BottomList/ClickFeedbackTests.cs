/*
 * Drives ClickFeedback directly on a bare canvas, without building a bottom list. Each test starts
 * a shake with MediumImpact, steps frames of 0.02 s and compares the control's anchored position
 * with its rest.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

/// <summary>The desktop's stand-in for a haptic tap: the pressed control shakes sideways and comes back to rest.</summary>
public sealed class ClickFeedbackTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.02);
    private readonly ClickFeedback feedback = new(soundSettings: null);
    private readonly RectTransform pressed;
    /// <summary>
    /// Away from zero on both axes, so a shake that ended at the origin instead of the control's
    /// own place would be noticed.
    /// </summary>
    private readonly Vector2 rest = new(30f, -12f);

    public ClickFeedbackTests()
    {
        var canvas = Canvas.Create("Canvas", CanvasLayer.Interface);
        pressed = RectTransform.Of(new SceneObject("Pressed", canvas.Transform));
        pressed.Place(AnchorPreset.MiddleCenter, new Vector2(100f, 40f), rest);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheControlSwingsSidewaysAndEndsExactlyWhereItRests()
    {
        feedback.MediumImpact(pressed);
        var swing = new List<Vector2>();
        // Seven frames make 0.14 s, by which the shake must be over. The samples have to pass the
        // rest by more than 1 unit on both sides, stay within 5, and keep Y unchanged.
        for (var i = 0; i < 7; i++)
        {
            host.Step();
            swing.Add(pressed.AnchoredPosition);
        }

        Assert.All(swing, p => Assert.Equal(rest.Y, p.Y));
        Assert.Contains(swing, p => p.X > rest.X + 1f);
        Assert.Contains(swing, p => p.X < rest.X - 1f);
        Assert.All(swing, p => Assert.InRange(p.X, rest.X - 5f, rest.X + 5f));
        Assert.Equal(rest, pressed.AnchoredPosition);
    }

    [Fact]
    public void ASecondTapDuringTheShakeLeavesTheRestWhereItWas()
    {
        feedback.MediumImpact(pressed);
        host.Step(2);
        Assert.NotEqual(rest, pressed.AnchoredPosition);

        // This tap comes while the control is displaced. Taking the current position as the new
        // rest would leave it shifted for good.
        feedback.MediumImpact(pressed);
        host.RunFor(0.5);
        Assert.Equal(rest, pressed.AnchoredPosition);

        // Once it has ended, a tap shakes it again.
        feedback.MediumImpact(pressed);
        host.Step(2);
        Assert.NotEqual(rest, pressed.AnchoredPosition);
    }

    [Fact]
    public void AControlSwitchedOffByItsTapStillComesBackToRest()
    {
        feedback.MediumImpact(pressed);
        host.Step(2);
        pressed.SceneObject.SetActive(false);
        host.RunFor(0.5);

        pressed.SceneObject.SetActive(true);
        Assert.Equal(rest, pressed.AnchoredPosition);
    }

    [Fact]
    public void TheShakeRunsOnRealTime()
    {
        // Eight frames are 0.16 s of real time but only 0.016 s of scaled time, so the control is
        // back at rest only if the shake ignores the time scale.
        Time.TimeScale = 0.1f;
        feedback.MediumImpact(pressed);
        host.Step(8);
        Assert.Equal(rest, pressed.AnchoredPosition);
    }
}

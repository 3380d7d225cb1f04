/*
 * Checks how a scroll view follows the finger, coasts, springs back, stops at its ends and answers
 * the wheel. The constructor lays a 3000-unit content in a 1000-unit viewport, so the content's
 * anchored x runs from 0 at the left end to -2000 at the right. Drag moves the simulated finger in
 * screen pixels and leaves it down; tests release it themselves and then step the host to watch
 * the motion. One pixel is two canvas units.
 */
using System.Numerics;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.UI;

public sealed class ScrollViewTests : UiFixture
{
    private readonly ScrollView scroll;
    private readonly RectTransform content;

    public ScrollViewTests()
    {
        // A 1000-unit viewport over a 3000-unit row, left edges together.
        var view = Element("scroll view", 40, 100, 1000, 300);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask2D>();
        scroll = view.SceneObject.AddComponent<ScrollView>();
        content = Element("content", 0, 0, 3000, 300, view.Transform);
        scroll.Content = content;
        Host.Step();
    }

    [Fact]
    public void ContentFollowsTheFingerThenCoastsAndSlowsDown()
    {
        // The drag begins at the first step (20 pixels, past the threshold); from there the content follows 180 pixels.
        Drag(from: 400, to: 200, steps: 10);
        // 180 pixels at scale 0.5 are 360 canvas units; moving left makes x negative.
        Assert.Equal(-360, content.AnchoredPosition.X, 1);
        Finger.Release();
        Host.Step();

        var v0 = scroll.Velocity.X;
        Assert.True(v0 < -1000, $"speed after the flick {v0}");
        var x0 = content.AnchoredPosition.X;
        Host.Step(60);
        // Sixty frames are one second, over which the speed must fall to 0.135 of itself; the
        // exponent is that one second.
        Assert.Equal(v0 * MathF.Pow(0.135f, 1f), scroll.Velocity.X, 0);
        Assert.True(content.AnchoredPosition.X < x0);
        Host.Step(600);
        // Decay by a factor would still leave a tiny speed after ten more seconds, so an exact
        // zero means the view brings it to rest.
        Assert.Equal(0f, scroll.Velocity.X);
    }

    [Fact]
    public void ContentPulledPastItsEndSpringsBack()
    {
        Drag(from: 200, to: 400, steps: 10);
        var pulled = content.AnchoredPosition.X;
        Assert.InRange(pulled, 1, 399);
        // The finger travels 180 pixels after the drag begins, 360 units past the left end. The
        // rubber band lets only part of that through, depending on the viewport width of 1000.
        Assert.Equal(ScrollView.RubberDelta(360, 1000), pulled, 1);
        Finger.Release();
        Host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Equal(0f, scroll.Velocity.X);
    }

    [Fact]
    public void ClampedContentStopsAtItsEnds()
    {
        scroll.MovementType = MovementType.Clamped;
        Drag(from: 200, to: 500, steps: 5);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
        // The first drag left the finger down at 500, where this one starts. It travels 1500
        // pixels, or 3000 units, more than the 2000 there are to scroll, so the content must stop
        // at the end.
        Drag(from: 500, to: -1000, steps: 20);
        Finger.Release();
        Host.Step(120);
        Assert.Equal(-2000f, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void SwitchedOffViewIgnoresDragsAndKeepsStill()
    {
        Drag(from: 400, to: 200, steps: 10);
        Finger.Release();
        Host.Step();
        // Switched off while still coasting, so the first check covers leftover speed and the
        // second covers new drags.
        scroll.Enabled = false;
        var x = content.AnchoredPosition.X;
        Host.Step(30);
        Assert.Equal(x, content.AnchoredPosition.X);
        Drag(from: 400, to: 100, steps: 10);
        Finger.Release();
        Host.Step(10);
        Assert.Equal(x, content.AnchoredPosition.X);
    }

    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        Finger.Move(new Vector2(200, 100)).Scroll(-2);
        Host.Step();
        Assert.Equal(-2 * scroll.ScrollSensitivity, content.AnchoredPosition.X, 3);

        // In pixels the view covers y 50 to 200, so at y 700 the wheel is outside it and the
        // position stays as the first scroll left it.
        Finger.Move(new Vector2(200, 700)).Scroll(-2);
        Host.Step();
        Assert.Equal(-2 * scroll.ScrollSensitivity, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void NormalizedPositionRunsFromTheLeftEndToTheRightEnd()
    {
        // 1 is the right end: 1000 - 3000 = -2000. The position changes at once, without a step.
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-2000f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 4);
    }

    /// <summary>Drags in screen pixels along the row at a steady pace, one step a frame.</summary>
    private void Drag(float from, float to, int steps)
    {
        // The press gets a frame of its own before any movement. The loop counts from 1 to steps,
        // so the last move lands exactly on the target. The finger isn't released here: the caller
        // decides when the drag ends. A y of 100 pixels lies inside the view.
        Finger.Press(new Vector2(from, 100));
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Finger.Move(new Vector2(from + (to - from) * i / steps, 100));
            Host.Step();
        }
    }
}

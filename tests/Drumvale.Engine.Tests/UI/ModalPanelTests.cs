/*
 * Checks that a modal panel blocks what lies beneath it, fades over its set time, raises its
 * events once per showing and closes on a backdrop tap only when allowed. The constructor puts a
 * touch surface on a background canvas and a button on the fixture's canvas, then creates the
 * panel, still hidden. Tests show or close the panel, step the host through the fade at 60 frames
 * a second, and send finger input in screen pixels. Click counters, event lists and the surface's
 * journal tell who received it.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.UI;

public sealed class ModalPanelTests : UiFixture
{
    private readonly ModalPanel panel;
    private readonly Button below;
    private readonly Surface world;
    /// <summary>
    /// Counts clicks that reach the button under the panel; xUnit builds a new instance for each
    /// test, so it starts at 0.
    /// </summary>
    private int belowClicks;

    public ModalPanelTests()
    {
        // The play area's touch surface behind the interface, and a button of the interface.
        var back = Canvas.Create("Touch", CanvasLayer.WorldBackground);
        var surface = new SceneObject("Surface", back.Transform);
        RectTransform.Of(surface).Place(AnchorPreset.StretchAll, Vector2.Zero);
        // The image is fully transparent but still gives the pointer something to hit, so the
        // surface gets its events without being seen.
        surface.AddComponent<Image>().Color = Engine.Mathematics.Color.Clear;
        world = surface.AddComponent<Surface>();

        below = Element("Buy", 100, 100, 400, 200).SceneObject.AddComponent<Image>().SceneObject.AddComponent<Button>();
        below.OnClick.AddListener(() => belowClicks++);

        panel = ModalPanel.Create("Dialog");
        Host.Step();
    }

    [Fact]
    public void WhileShownNothingBeneathGetsThePointer()
    {
        panel.Show();
        Host.Step(20);

        TapAndDrag();
        Assert.Equal(0, belowClicks);
        Assert.Empty(world.Journal);

        // Closing starts the fade, and the panel goes on blocking during it: this step and the six
        // of TapAndDrag leave it still fading. Only after 20 more steps is it hidden and the same
        // gestures get through.
        panel.Close();
        Host.Step();
        TapAndDrag();
        Assert.Equal(0, belowClicks);
        Assert.Empty(world.Journal);

        Host.Step(20);
        Assert.False(panel.IsVisible);
        TapAndDrag();
        Assert.Equal(1, belowClicks);
        Assert.Contains("down", world.Journal);
        Assert.Contains("drag", world.Journal);
    }

    /// <summary>
    /// At 60 frames a second 0.25 s is 15 frames and 0.5 s is 30.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    public void FadesAndScalesInAndOutOverItsTime(float fadeTime, int frames)
    {
        panel.FadeTime = fadeTime;
        panel.HiddenScale = 0.8f;
        var group = panel.GetComponent<CanvasGroup>()!;

        panel.Show();
        Assert.True(panel.IsVisible);
        // Before any step the panel already counts as visible, though it is drawn at alpha 0 and
        // at its hidden scale.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.8f, panel.Content.Transform.LocalScale.X, 4);

        Host.Step(frames / 3);
        // A third of the frames gives an alpha of about 0.33. The scale only has to lie between
        // 0.8 and 1, so this doesn't tie it to a straight line.
        Assert.InRange(group.Alpha, 0.3f, 0.37f);
        Assert.InRange(panel.Content.Transform.LocalScale.X, 0.85f, 0.99f);

        Host.Step(frames - frames / 3);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(1f, panel.Content.Transform.LocalScale.X, 4);

        panel.Close();
        // One frame before the end, 1/15 or 1/30 of the alpha is left, so the panel must still be
        // visible; the next step hides it.
        Host.Step(frames - 1);
        Assert.True(panel.IsVisible);
        Assert.InRange(group.Alpha, 0.01f, 0.1f);

        Host.Step();
        Assert.False(panel.IsVisible);
        Assert.Equal(0f, panel.Visibility);
    }

    [Fact]
    public void WithoutAFadeTimeItShowsAndHidesAtOnce()
    {
        // No step follows either call, so both changes must happen inside Show and Close
        // themselves.
        panel.FadeTime = 0f;
        panel.Show();
        Assert.Equal(1f, panel.Visibility);
        panel.Close();
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void ShowAndCloseRaiseTheirEventsOncePerShow()
    {
        var journal = new List<string>();
        panel.Shown += () => journal.Add("shown");
        panel.Closed += reason => journal.Add("closed " + reason);

        // Closing a panel that isn't shown, showing it twice and closing it twice add nothing to
        // the journal. "Code" is the reason reported when Close is called directly.
        panel.Close();
        panel.Show();
        panel.Show();
        Host.Step(5);
        panel.Close();
        panel.Close();
        Host.Step(30);
        panel.Show();

        Assert.Equal(["shown", "closed Code", "shown"], journal);
        Assert.True(panel.IsShown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ATapOnTheBackdropClosesOnlyWhenAllowed(bool allowed, bool closes)
    {
        var reasons = new List<ModalCloseReason>();
        panel.Closed += reasons.Add;
        panel.CloseOnBackdropTap = allowed;
        panel.Show();
        Host.Step(20);

        // A point near the upper left corner, away from the panel's content in the middle of the
        // screen.
        Tap(new Vector2(20, 900));

        Assert.Equal(closes ? [ModalCloseReason.Backdrop] : [], reasons);
        // IsShown turns false on closing, whereas IsVisible waits for the fade to end.
        Assert.Equal(!closes, panel.IsShown);
    }

    [Fact]
    public void ItsContentReactsWhileShownAndNotWhileFadingOut()
    {
        var clicks = 0;
        var ok = UILayout.Item(panel.Content, "OK", 400, 200);
        ok.SceneObject.AddComponent<Image>();
        ok.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Backdrop taps are allowed here so that the first tap also proves that a hit on the
        // content isn't taken for one on the backdrop.
        panel.CloseOnBackdropTap = true;
        panel.Show();
        Host.Step(20);

        Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.True(panel.IsShown);

        // The tap follows without a wait, so it falls within the fade, where the button is still
        // on the screen but must not react.
        panel.Close();
        Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The tap hits the middle of the "Buy" button, which covers x 50 to 250 and y 50 to 150 in
    /// pixels. The drag then starts at (300, 600), clear of the button, so it can only reach the
    /// surface. The whole takes six steps.
    /// </summary>
    private void TapAndDrag()
    {
        Tap(new Vector2(150, 100));
        Finger.Press(new Vector2(300, 600));
        Host.Step();
        Finger.Move(new Vector2(100, 600));
        Host.Step();
        Finger.Move(new Vector2(50, 600));
        Host.Step();
        Finger.Release();
        Host.Step();
    }

    private sealed class Surface : Component, IPointerDownHandler, IPointerClickHandler, IDragHandler
    {
        public List<string> Journal { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Journal.Add("down");

        public void OnPointerClick(PointerEventData eventData) => Journal.Add("click");

        public void OnDrag(PointerEventData eventData) => Journal.Add("drag");
    }
}

/*
 * Checks which element or world object receives the pointer, and what buttons, toggles and drag
 * handlers make of it. Some tests ask UISystem.Raycast directly; the others drive the simulated
 * finger, where each press, move or release takes effect in the following Host.Step. Elements are
 * placed in canvas units but the pointer works in screen pixels, so an element at 100 with size
 * 200 covers pixels 50 to 150. Recorder notes the events it gets, in order, for both interface
 * elements and world objects.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.UI;

public sealed class PointerTests : UiFixture
{
    [Fact]
    public void TopmostElementCatchesThePointer()
    {
        var back = Element("back", 0, 0, 400, 400).SceneObject.AddComponent<Image>();
        var front = Element("front", 100, 100, 200, 200).SceneObject.AddComponent<Image>();
        var system = UISystem.Of(Host.Scene);
        // (100, 100) is the middle of the front image, which covers pixels 50 to 150; (20, 20) is
        // on the back image alone.
        Assert.Same(front, system.Raycast(new Vector2(100, 100)));
        Assert.Same(back, system.Raycast(new Vector2(20, 20)));

        front.RaycastTarget = false;
        Assert.Same(back, system.Raycast(new Vector2(100, 100)));

        front.RaycastTarget = true;
        // Siblings are stacked in order, so as first sibling the front image goes beneath the back
        // one, which then catches the same point.
        front.RectTransform.Transform.SetAsFirstSibling();
        Assert.Same(back, system.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void LaterCanvasesAndGroupsDecideWhoIsOnTop()
    {
        var low = Element("low", 0, 0, 400, 400).SceneObject.AddComponent<Image>();
        var overlay = Host.Create("overlay");
        var canvas = overlay.AddComponent<Canvas>();
        // This canvas has no CanvasScaler, so its scale is set by hand to match the fixture's
        // canvas and both images cover the same pixels.
        canvas.ScaleFactor = 0.5f;
        canvas.SortingOrder = 5;
        var high = Element("high", 0, 0, 400, 400, overlay.Transform).SceneObject.AddComponent<Image>();
        var system = UISystem.Of(Host.Scene);
        Assert.Same(high, system.Raycast(new Vector2(50, 50)));

        var group = overlay.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, yet it lets the pointer through the image beneath
        // it in the hierarchy, and the canvas below gets it.
        group.BlocksRaycasts = false;
        Assert.Same(low, system.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void MaskedOutPartsOfAnElementDoNotCatchThePointer()
    {
        var viewport = Element("viewport", 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var inside = Element("wide", 0, 0, 800, 200, viewport.Transform).SceneObject.AddComponent<Image>();
        var system = UISystem.Of(Host.Scene);
        Assert.Same(inside, system.Raycast(new Vector2(50, 50)));
        // The image is 400 pixels wide but its mask only 100, so x 300 is inside the image and
        // outside the mask, and nothing is hit.
        Assert.Null(system.Raycast(new Vector2(300, 50)));
    }

    [Fact]
    public void ButtonClicksWhenPressedAndReleasedOverItself()
    {
        var button = Element("buy", 100, 100, 200, 100).SceneObject.AddComponent<Image>().SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Tap(new Vector2(100, 75));
        Assert.Equal(1, clicks);

        Finger.Press(new Vector2(100, 75));
        Host.Step();
        Assert.True(button.IsPressed);
        // The move and the release arrive in the same step. The pointer is then off the button, so
        // the press ends without a click.
        Finger.Move(new Vector2(400, 400)).Release();
        Host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(new Vector2(100, 75));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedButtonSqueezesAndSpringsBack()
    {
        var button = Element("buy", 100, 100, 200, 100).SceneObject.AddComponent<Image>().SceneObject.AddComponent<Button>();
        Finger.Press(new Vector2(100, 75));
        // Ten frames, a sixth of a second, are enough for the squeeze to settle. It lives in
        // VisualScale alone; the transform keeps its scale of one.
        Host.Step(10);
        Assert.Equal(button.PressedScale, button.VisualScale, 4);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Finger.Release();
        Host.Step(10);
        // Compared without a tolerance: the spring must end at exactly 1, not merely close to it.
        Assert.Equal(1f, button.VisualScale);
    }

    [Fact]
    public void ToggleFlipsOnClickAndTellsItsListeners()
    {
        var toggleObject = Element("sound", 0, 0, 100, 100).SceneObject;
        toggleObject.AddComponent<Image>();
        var toggle = toggleObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Tap(new Vector2(25, 25));
        Tap(new Vector2(25, 25));
        // The toggle starts off, so the two taps report true and then false. This call turns it on
        // again without adding to the list, which is why IsOn and the last reported value differ.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// The button lies inside the surface, and the drag that starts on it is passed up to the
    /// surface's Recorder. Three pixels of movement are still below the drag threshold and report
    /// nothing. The next move crosses it and reports 37, the distance since the last frame, not the
    /// 40 since the press. A move to the same place adds no drag, and the release ends the drag
    /// instead of clicking.
    /// </summary>
    [Fact]
    public void DragGoesToTheDragHandlerAboveAndCancelsTheClickBelow()
    {
        var surface = Element("surface", 0, 0, 1080, 1920);
        surface.SceneObject.AddComponent<Image>();
        var recorder = surface.SceneObject.AddComponent<Recorder>();
        var buttonObject = Element("button", 100, 100, 200, 100, surface.Transform).SceneObject;
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Finger.Press(new Vector2(100, 75));
        Host.Step();
        Finger.Move(new Vector2(103, 75));
        Host.Step();
        Assert.Empty(recorder.Journal);
        Finger.Move(new Vector2(140, 75));
        Host.Step();
        Finger.Move(new Vector2(140, 75));
        Host.Step();
        Finger.Release();
        Host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(["begin", "drag (37, 0)", "end"], recorder.Journal);
    }

    [Fact]
    public void PointerMissingTheInterfaceGoesToTheWorld()
    {
        var cameraObject = Host.Create("camera");
        // The camera is centred on the origin, where the rock lies, so the middle of the screen,
        // (270, 480), falls on the rock.
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 4.8f;
        var rock = Host.Create("rock");
        rock.AddComponent<SpriteRenderer>().Sprite = SpriteFactory.Square;
        var recorder = rock.AddComponent<Recorder>();
        // The panel covers y 750 to 960 in pixels: the first tap passes below it to the world, the
        // second at y 900 lands on it.
        Element("panel", 0, 1500, 1080, 420).SceneObject.AddComponent<Image>();

        Tap(new Vector2(270, 480));
        Assert.Equal(["down", "up", "click"], recorder.Journal);
        Assert.True(UISystem.Of(Host.Scene).LastPointer.IsWorld);

        recorder.Journal.Clear();
        Tap(new Vector2(270, 900));
        Assert.Empty(recorder.Journal);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Journal.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Journal.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Journal.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Journal.Add("begin");

        /// <summary>
        /// The delta is written out so that a test can check the distance as well as the order of
        /// events.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Journal.Add($"drag ({eventData.Delta.X}, {eventData.Delta.Y})");

        public void OnEndDrag(PointerEventData eventData) => Journal.Add("end");
    }
}

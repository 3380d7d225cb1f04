/*
 * Moves a simulated finger over a TouchArea and checks which presses count as taps and which as
 * drags. The constructor lays a stretched touch surface on a canvas, and its handlers each add a
 * word to one shared list, so a test can check the order of events as well as their kind. A Press
 * or Release only changes the simulated input, and the host.Step after it lets the surface react.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game.Audio;
using Drumvale.Game.GameScreen;
using Drumvale.Tests.Sounds;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.UserInterface;

public sealed class TouchAreaTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SimulatedInput finger = new();
    private readonly List<string> events = [];
    private readonly TouchArea touch;

    public TouchAreaTests()
    {
        // The source is static and so holds for the whole engine. It is replaced before the first
        // step, which could otherwise read another one.
        EngineInput.Source = finger;
        var sounds = TestSounds.All();
        var manager = new SceneObject("Sound Manager");
        manager.SetActive(false);
        manager.AddComponent<SoundManager>().Configure(sounds, null);
        manager.SetActive(true);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var surface = new SceneObject("Touch Area", canvas.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        touch = surface.AddComponent<TouchArea>();
        touch.SoundSettings = sounds;
        touch.MouseButtonDownClick += p => events.Add("down");
        touch.MouseButtonUpClick += p => events.Add("up");
        touch.MouseButtonClick += p => events.Add("tap");
        // Drag is raised in every frame the finger is down, also when it rests. The two words keep
        // a resting finger apart from a moving one.
        touch.Drag += d => events.Add(d == Vector2.Zero ? "still" : "drag");
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        device.Dispose();
    }

    [Fact]
    public void ADragThatRestsAndLiftsIsNoTap()
    {
        finger.Press(new Vector2(100, 400));
        host.Step();
        // Four moves of 10 pixels each, one a frame, from 110 to 140.
        for (var x = 110; x <= 140; x += 10)
        {
            finger.Press(new Vector2(x, 400));
            host.Step();
        }

        finger.Press(new Vector2(140, 400));
        host.Step(3);
        finger.Release();
        host.Step();

        Assert.Equal("down", events[0]);
        Assert.Equal("up", events[^1]);
        Assert.Contains("drag", events);
        // The first SkipWhile passes over "down" and the second over the run of drags. What
        // follows must be one "still" for each of the three resting frames.
        Assert.Equal(["still", "still", "still"], events.SkipWhile(e => e != "drag").SkipWhile(e => e == "drag").Take(3));
        Assert.DoesNotContain("tap", events);
        Assert.Equal(0, device.Count("ScreenTap"));
    }

    [Fact]
    public void APressReleasedWhereItWasIsATapWithItsSound()
    {
        finger.Press(new Vector2(200, 300));
        host.Step(3);
        finger.Release();
        host.Step();

        // Three frames of holding give three "still", so the frame of the press already raises
        // one. On release "up" comes before "tap".
        Assert.Equal(["down", "still", "still", "still", "up", "tap"], events);
        Assert.Equal(1, device.Count("ScreenTap"));
    }

    [Fact]
    public void TapPositionsComeInPixelsAndInScreenWidths()
    {
        Screen.SetSize(1080, 1920);
        host.Step();
        Vector3? normalized = null, pixels = null;
        touch.MouseButtonClick += p => normalized = p;
        touch.MouseButtonClickScreen += p => pixels = p;

        finger.Press(new Vector2(540, 960));
        host.Step();
        finger.Release();
        host.Step();

        Assert.Equal(new Vector3(540, 960, 0), pixels);
        Assert.Equal(0.5f, normalized!.Value.X, 5);
        // Both coordinates are divided by the screen width, so y is 960 / 1080, about 0.89, and
        // not the 0.5 that the height would give.
        Assert.Equal(960f / 1080f, normalized.Value.Y, 5);
        Assert.Equal(0f, normalized.Value.Z);
    }

    [Fact]
    public void ASimulatedClickIsATapEvenDuringADrag()
    {
        finger.Press(new Vector2(100, 400));
        host.Step();
        finger.Press(new Vector2(160, 400));
        host.Step();
        var screenClicks = 0;
        touch.MouseButtonClickScreen += _ => screenClicks++;

        // No frame follows, so the tap, the pixel event and the sound must all come from inside
        // this call, although the finger is still down and has moved 60 pixels.
        touch.SimulateClick();

        Assert.Equal("tap", events[^1]);
        Assert.Equal(1, screenClicks);
        Assert.Equal(1, device.Count("ScreenTap"));
    }
}

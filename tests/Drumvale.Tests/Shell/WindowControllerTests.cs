/*
 * Runs a WindowController in a test host against a fake window, simulated keys and an in-memory
 * preferences store, and checks full screen switching, the remembered size and place, and
 * silencing through AudioListener. The constructor opens a host and calls Start, which installs
 * the fakes and adds the controller. The store outlives the host, so a test can dispose the host,
 * open a second one and see what was kept. Changes to keys, window or listener are followed by a
 * host step before their effect is checked.
 */
using Drumvale.Engine.Audio;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Windowing;
using Drumvale.UI;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.Shell;

public sealed class WindowControllerTests : IDisposable
{
    private readonly MemoryPreferencesStore store = new();
    private readonly SimulatedInput keys = new();
    private TestHost host;
    private FakeWindow window = new();

    public WindowControllerTests()
    {
        host = new TestHost(store: store);
        Start();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Key.F11, Key.None)]
    [InlineData(Key.Enter, Key.LeftAlt)]
    [InlineData(Key.Enter, Key.RightAlt)]
    public void F11OrAltEnterSwitchesFullScreenOnAndOff(Key key, Key modifier)
    {
        Press(key, modifier);
        Assert.True(window.IsFullscreen);
        Press(key, modifier);
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void EnterAloneLeavesTheWindowAsItIs()
    {
        Press(Key.Enter, Key.None);
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void TheWindowHasTheGamesIconAndItsSizeAndPlaceComeBackOnTheNextRun()
    {
        Assert.Equal(ShellArt.ButtonSize, window.IconWidth);
        window.SetSize(700, 1100);
        window.SetPosition(320, 40);
        host.Step();
        Assert.Equal(700, Preferences.GetInt(WindowController.WidthKey, 0));

        host.Dispose();
        host = new TestHost(store: store);
        // A fresh window knows nothing of the first run, so the size and place checked below can
        // come only from the shared store.
        window = new FakeWindow();
        Start();

        Assert.Equal((700, 1100), window.Size);
        Assert.Equal((320, 40), window.Position);
    }

    [Fact]
    public void AFullScreenWindowDoesNotOverwriteTheRememberedSize()
    {
        window.SetSize(600, 1000);
        host.Step();
        Press(Key.F11, Key.None);
        // This size is set while full screen is on, so the stored width must stay 600 and not
        // become 1920.
        window.SetSize(1920, 1080);
        host.Step();

        Assert.Equal(600, Preferences.GetInt(WindowController.WidthKey, 0));
    }

    [Fact]
    public void APausedListenerSilencesWhatPlaysAndGivesItBack()
    {
        var source = host.Create("Source").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        host.Step();
        Assert.Equal(0.5f, source.EffectiveVolume);

        AudioListener.Pause = true;
        host.Step();
        Assert.Equal(0f, source.EffectiveVolume);

        AudioListener.Pause = false;
        host.Step();
        Assert.Equal(0.5f, source.EffectiveVolume);
    }

    private void Start()
    {
        // The fakes are in place before the controller is added, so its first step already sees
        // them.
        EngineInput.Source = keys;
        Window.Current = window;
        host.Create("Window Controller").AddComponent<WindowController>();
        host.Step();
    }

    private void Press(Key key, Key modifier)
    {
        if (modifier != Key.None)
        {
            keys.Key(modifier, true);
        }

        // The modifier is already down here, so both keys are held in the same step. The second
        // step, after the release, lets a following Press count as a new one.
        keys.Key(key, true);
        host.Step();
        keys.Key(key, false);
        keys.Key(modifier, false);
        host.Step();
    }
}

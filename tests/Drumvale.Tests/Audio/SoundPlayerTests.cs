/*
 * Checks how sounds play through the listeners that a SoundManager holds, one for each SoundType.
 * Most tests build settings with TestSounds.All, adjusting a single record where needed, hand them
 * to a manager through the Manager helper, fetch a listener with GetAudioSource and step the host
 * before playing. Fades and delays advance only as the host runs, so each wait is chosen against
 * the length of the fade or delay under test. Tests of sounds tied to a screen also lay out game
 * screens with the Strip helper.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Audio;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;

namespace Drumvale.Tests.Sounds;

public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each one runs in
    /// its own host and disposes it afterwards.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryKindGetsOnePlayerNamedAfterIt()
    {
        var sounds = TestSounds.All();
        var manager = Manager(sounds);

        // No frame has run yet: the players must exist as soon as the manager is activated. A new
        // SoundType value raises the expected count by itself.
        Assert.Equal(Enum.GetValues<SoundType>().Length, manager.SourceListeners.Count);
        var tap = sounds.GetAudioSource(SoundType.ScreenTap)!;
        Assert.Equal(SoundType.ScreenTap, tap.SoundType);
        Assert.Equal("Screen Tap", tap.Name);
        Assert.Same(manager.Transform, tap.Transform.Parent);
        Assert.Same(tap, sounds.GetAudioSource(SoundType.ScreenTap));
    }

    [Fact]
    public void SettingsWithoutAManagerMakeOneOnceAndReuseIt()
    {
        var sounds = TestSounds.All();
        // No manager was set up, so this request has to create one. The second request must find
        // the same listener and leave the scene with a single manager.
        var listener = sounds.GetAudioSource(SoundType.OreBreak);

        var managers = host.Scene.FindObjectsOfType<SoundManager>();
        Assert.Equal("Sound Manager", Assert.Single(managers).Name);
        Assert.Same(listener, sounds.GetAudioSource(SoundType.OreBreak));
        Assert.Single(host.Scene.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void APlayerPlaysAtItsOwnVolumeTimesTheMasterVolume()
    {
        var sounds = TestSounds.All(0.8f, (type, s) => type == SoundType.PressCrush ? new Sound { SoundType = type, AudioClip = "PressCrush", SoundVolume = 0.5f } : s);
        Manager(sounds);
        var press = sounds.GetAudioSource(SoundType.PressCrush)!;
        host.Step();

        press.Play(false);

        // 0.5 for the sound times 0.8 for the master gives 0.4, compared to five decimals because
        // the product is a float.
        Assert.Equal(0.4f, press.InitialVolume, 5);
        Assert.Equal(0.4f, press.Volume, 5);
        Assert.True(press.IsPlaying);
        Assert.Equal("PressCrush", press.AudioSource.Clip!.Name);
    }

    [Fact]
    public void AStopDuringAFadeInFadesOutFromWhereTheFadeHadGot()
    {
        var sounds = TestSounds.All();
        Manager(sounds);
        var belt = sounds.GetAudioSource(SoundType.ConveyorWorkCycle1)!;
        host.Step();

        // A fade takes its first step when it starts, so it may be one frame's step ahead.
        var frameStep = (float)(host.FrameTime / 0.25);
        belt.Play(0.25f, loop: true);
        host.RunFor(0.1);
        var reached = belt.Volume;
        // 0.1 of 0.25 seconds is 0.4 of the way to full volume, give or take one frame's step.
        Assert.InRange(reached, 0.4f - frameStep, 0.4f + frameStep);
        Assert.True(belt.AudioSource.Loop);

        var stopped = false;
        belt.Stop(0.25f, () => stopped = true);
        host.RunFor(0.125);
        // Half the fade-out has passed, so about half of the reached volume should be left. From
        // 0.4 the accepted range is 0.1 to 0.3; a fade that wrongly began at full volume would
        // stand near 0.5 and fail.
        Assert.InRange(belt.Volume, reached * 0.25f, reached * 0.75f);
        Assert.True(belt.IsPlaying);

        // This brings the fade-out to 0.275 seconds, past its 0.25, so the volume must be zero,
        // the voice stopped and the callback run.
        host.RunFor(0.15);
        Assert.Equal(0f, belt.Volume);
        Assert.False(belt.IsPlaying);
        Assert.True(stopped);
    }

    [Fact]
    public void FadesAndDelaysOfNoLengthStillPlayAtFullVolumeAndStayCancellable()
    {
        var sounds = TestSounds.All(0.5f);
        Manager(sounds);
        var hum = sounds.GetAudioSource(SoundType.SmeltersWork2)!;
        host.Step();

        hum.Play(0f, loop: true);
        // Read without running a frame: a fade of no length must set the full volume within the
        // call itself.
        Assert.Equal(0.5f, hum.Volume);

        hum.Play(0f, 0.5f, loop: true);
        host.RunFor(0.1);
        hum.Stop();
        var stoppedAt = hum.Volume;
        host.RunFor(0.5);
        // The stop came 0.1 seconds in, before the 0.5 were up. An unchanged volume half a second
        // later shows that nothing left over from the play is still moving it.
        Assert.Equal(stoppedAt, hum.Volume);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void ADelayedPlayIsCancelledByAStop()
    {
        var sounds = TestSounds.All();
        Manager(sounds);
        var chime = sounds.GetAudioSource(SoundType.UILevelUpClick)!;
        host.Step();

        chime.Play(0.5f, 0.1f, loop: false);
        host.RunFor(0.2);
        chime.Stop();
        // Runs well past the 0.5 and 0.1 seconds given to Play, so a start that survived the stop
        // would have happened by now.
        host.RunFor(1);

        Assert.False(chime.IsPlaying);
    }

    [Fact]
    public void APitchRangeGivesEachPlayItsOwnPitchAndAOneShotKeepsTheLast()
    {
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.OreBreak
            ? new Sound { SoundType = type, AudioClip = "OreBreak", UsePitchRange = true, PitchRange = [0.9f, 1.1f] }
            : s);
        Manager(sounds);
        var crack = sounds.GetAudioSource(SoundType.OreBreak)!;
        host.Step();

        var pitches = new HashSet<float>();
        for (var i = 0; i < 8; i++)
        {
            crack.Play(false);
            pitches.Add(crack.Pitch);
        }

        // Eight plays need at least five different pitches, which leaves room for a few repeats
        // but fails a pitch chosen once and kept.
        Assert.True(pitches.Count > 4);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // The one-shot must not draw a new pitch, so the value from the eighth play has to survive
        // it.
        var last = crack.Pitch;
        crack.PlayOneShot();
        Assert.Equal(last, crack.Pitch);
    }

    [Fact]
    public void OneShotsOverlapAcrossFramesButAClipStartsOncePerFrame()
    {
        using var device = new RecordingAudioDevice();
        var sounds = TestSounds.All();
        Manager(sounds);
        var knock = sounds.GetAudioSource(SoundType.OreHitConveyor)!;
        host.Step();

        for (var i = 0; i < 6; i++)
        {
            knock.PlayOneShot();
        }

        host.Step();
        knock.PlayOneShot();
        host.Step();
        knock.PlayOneShot();

        // The six calls in the first frame count as one start, and the two later frames add one
        // each: 1 + 1 + 1 = 3.
        Assert.Equal(3, device.Count("OreHitConveyor"));
    }

    [Fact]
    public void ADisabledSoundNeverPlaysButStillFades()
    {
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.BoostMoney ? new Sound { SoundType = type, AudioClip = "BoostMoney", IsSoundEnabled = false } : s);
        Manager(sounds);
        var bonus = sounds.GetAudioSource(SoundType.BoostMoney)!;
        host.Step();

        bonus.Play(0.2f, loop: false);
        bonus.PlayOneShot();
        // Checked straight after both kinds of play, while the fade is still under way, so neither
        // may have started a voice.
        Assert.False(bonus.IsPlaying);
        host.RunFor(0.3);
        // The 0.2 second fade is over after 0.3 seconds and must have reached full volume even
        // though nothing was heard.
        Assert.Equal(1f, bonus.Volume, 5);
    }

    [Fact]
    public void ARandomClipListPicksAmongItsClips()
    {
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.OreBreak
            ? new Sound { SoundType = type, UseRandomAudioClipsRange = true, AudioClipsList = ["OreBreak", "OreBreak2", "OreBreak3"] }
            : s);
        Manager(sounds);
        var crack = sounds.GetAudioSource(SoundType.OreBreak)!;
        host.Step();

        var names = new HashSet<string>();
        // With even, independent picks, twenty plays would miss one of the three clips about once
        // in 1,100 runs.
        for (var i = 0; i < 20; i++)
        {
            crack.Play(false);
            names.Add(crack.AudioSource.Clip!.Name);
        }

        // A set has no order of its own, so the names are sorted to match the expected list.
        Assert.Equal(["OreBreak", "OreBreak2", "OreBreak3"], names.Order());
    }

    [Fact]
    public void ASoundBoundToAScreenSitsOnItAndIsHeardHalfItsWidthAway()
    {
        var camera = new SceneObject("Main Camera") { Tag = Drumvale.Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Drumvale.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var strip = Strip([4, 10]);
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.SmeltersWork1
            ? new Sound { SoundType = type, AudioClip = "SmeltersWork1", ConfineSoundToGameScreen = true, GameScreenIndex = 1 }
            : s);
        Manager(sounds, strip);
        host.Step();

        var smelter = sounds.GetAudioSource(SoundType.SmeltersWork1)!;
        Assert.Equal(1f, smelter.AudioSource.SpatialBlend);
        // Half the second screen's width: 10 / 2 = 5.
        Assert.Equal(5f, smelter.AudioSource.MaxDistance);
        // Widths 4 and 10 laid side by side around x = 0 cover -7 to -3 and -3 to 7, so the second
        // screen's centre is x = 2. The depth of -10 equals the camera's.
        Assert.Equal(new Vector3(2, 0, -10), smelter.Transform.Position);
        Assert.Equal(0f, sounds.GetAudioSource(SoundType.PressCrush)!.AudioSource.SpatialBlend);
    }

    [Fact]
    public void ASoundBoundToAMissingScreenIsAConfigurationError()
    {
        var strip = Strip([4]);
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.SmeltersWork2
            ? new Sound { SoundType = type, AudioClip = "SmeltersWork2", ConfineSoundToGameScreen = true, GameScreenIndex = 3 }
            : s);
        // A strip of one screen has only index 0, while the sound asks for 3. Activation stands
        // outside the assertion, so the error must come from the first frame and not from here.
        Manager(sounds, strip);

        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    private static SoundManager Manager(SoundSettings sounds, GameScreensManager? screens = null)
    {
        var obj = new SceneObject("Sound Manager");
        // The object stays inactive until Configure has run, so the manager already has its
        // settings and screens when it is activated.
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        manager.Configure(sounds, screens);
        obj.SetActive(true);
        return manager;
    }

    private static GameScreensManager Strip(float[] widths)
    {
        var strip = new SceneObject("Game Screens");
        strip.SetActive(false);
        var manager = strip.AddComponent<GameScreensManager>();
        for (var i = 0; i < widths.Length; i++)
        {
            var screen = new SceneObject("Screen " + i, strip.Transform).AddComponent<GameScreenController>();
            // The index follows the order of the widths and is what a sound's GameScreenIndex
            // refers to. Inheritance is switched off below so that the given width is the one
            // used.
            screen.Index = i;
            screen.GameScreenMask = new SceneObject("Mask", screen.Transform).AddComponent<SpriteMask>();
            manager.GameScreens.Add(new GameScreenSetting { GameScreen = screen, InheritScreenWidth = false, InheritScreenHeight = false, GameScreenWidth = widths[i], GameScreenHeight = 18 });
        }

        strip.SetActive(true);
        return manager;
    }
}

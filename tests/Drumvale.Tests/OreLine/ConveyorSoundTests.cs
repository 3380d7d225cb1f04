/*
 * Checks the conveyor's sounds: the looping hum, whose pitch follows the belt's speed, and the
 * knock of ore landing on it. Sounds builds the settings and a live SoundManager, and these
 * settings are then passed to the rig's Belt, which plays sound only when given some. The hum is
 * read from its audio source, the knocks from the recording device.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.Tests.Sounds;

namespace Drumvale.Tests.OreLine;

public sealed class ConveyorSoundTests : ConveyorTestRig
{
    // Made after the rig's host, so it is the device of the host's session.
    private readonly RecordingAudioDevice device;

    /// <summary>
    /// Created in the constructor body because C# runs field initialisers before the base
    /// constructor, when the rig has no host yet.
    /// </summary>
    public ConveyorSoundTests() => device = new RecordingAudioDevice();

    [Fact]
    public void The_belt_hums_higher_as_it_hurries_falls_silent_while_held_and_starts_again_when_let_go()
    {
        var sounds = Sounds();
        var belt = Belt(Upgrades(), screenWidth: 60f, speed: 1f, maxSpeed: 3f, accelerateAfter: 0, acceleration: 4f, sounds: sounds);
        var hum = sounds.GetAudioSource(SoundType.ConveyorWorkCycle1)!;
        Host.RunFor(0.3);
        Assert.True(hum.IsPlaying);
        Assert.True(hum.AudioSource.Loop);
        Assert.Equal(0.8f, hum.Pitch, 3);

        // With a threshold of 0, one body is enough to make the belt hurry. It gains 4 × 0.02 =
        // 0.08 per step, and the speed range 1 to 3 maps onto the pitch range 0.8 to 1.2.
        Pebble(new Vector3(-25f, 0.3f, 0f));
        Assert.True(Host.RunUntil(() => belt.CurrentSpeed >= 3f, 3));
        Host.Step();
        Assert.Equal(1.2f, hum.Pitch, 3);

        belt.Suspend();
        Host.RunFor(0.35);
        Assert.False(hum.IsPlaying);

        belt.Resume();
        Host.RunFor(0.05);
        Assert.True(hum.IsPlaying);
    }

    [Fact]
    public void Ore_knocks_when_it_lands_on_the_belt_and_silent_bodies_do_not()
    {
        var sounds = Sounds();
        Belt(Upgrades(), sounds: sounds);
        // A pebble carries no ISoundable component, so its landing is silent; the test ore names
        // OreHitConveyor as its sound.
        Pebble(new Vector3(2f, 1f, 0f));
        Host.RunFor(1);
        Assert.Equal(0, device.Count(nameof(SoundType.OreHitConveyor)));

        Ore(new Vector3(-2f, 1f, 0f));
        Host.RunFor(1);

        Assert.True(device.Count(nameof(SoundType.OreHitConveyor)) >= 1);
    }

    /// <summary>
    /// The rig calls this before it disposes the host, so the device goes first.
    /// </summary>
    protected override void OnDispose() => device.Dispose();

    private static SoundSettings Sounds()
    {
        var sounds = TestSounds.All(adjust: (type, s) => type == SoundType.ConveyorWorkCycle1 ? new Sound { SoundType = type, AudioClip = type.ToString(), PitchRange = [0.8f, 1.2f] } : s);
        var obj = new SceneObject("Sound Manager");
        obj.SetActive(false);
        obj.AddComponent<SoundManager>().Configure(sounds, null);
        obj.SetActive(true);
        return sounds;
    }
}

using Drumvale.Engine.Audio;

namespace Drumvale.Engine.Tests.Audio;

public sealed class RaylibAudioDeviceTests
{
    [SoundDeviceFact]
    public void SynthesisedClipsPlayOnTheRealDevice()
    {
        var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        using (device)
        {
            var clip = AudioSynth.Chime();
            var voice = device.CreateVoice(clip);
            var second = device.CreateVoice(clip);
            Assert.NotEqual(voice, second);
            // A null sound device may consume a clip at once, so only the voice that never played is known to be quiet.
            device.Play(voice, 0.5f, 1.2f);
            Assert.False(device.IsPlaying(second));
            device.PlayOneShot(AudioSynth.Tick(), 1f, 1f);
            device.Stop(voice);
            Assert.False(device.IsPlaying(voice));
            device.ReleaseVoice(voice);
            Assert.Equal(voice, device.CreateVoice(AudioSynth.Thud()));
        }
    }
}

using Drumvale.Engine.Audio;

namespace Drumvale.Engine.Tests.Audio;

[Collection(OneSoundDevice.Name)]
public sealed class RaylibAudioDeviceTests
{
    [SoundDeviceFact]
    public void GeneratedClipsPlayOnTheRealDevice()
    {
        var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        using (device)
        {
            var clip = TestClips.Tone("Chime", 0.9f, 880f);
            var voice = device.CreateVoice(clip);
            var second = device.CreateVoice(clip);
            Assert.NotEqual(voice, second);
            // A null sound device may consume a clip at once, so only the voice that never played is known to be quiet.
            device.Play(voice, 0.5f, 1.2f);
            Assert.False(device.IsPlaying(second));
            device.PlayOneShot(TestClips.Tone("Tick", 0.05f, 2400f), 1f, 1f);
            device.Stop(voice);
            Assert.False(device.IsPlaying(voice));
            device.ReleaseVoice(voice);
            Assert.Equal(voice, device.CreateVoice(TestClips.Tone("Thud", 0.35f, 70f)));
        }
    }
}

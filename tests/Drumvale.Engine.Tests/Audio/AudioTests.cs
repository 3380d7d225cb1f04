/*
 * Tests the timing, volume and device calls of AudioSource, and the bytes that WavEncoder writes.
 * TestHost moves the engine on by a tenth of a second a step, and RecordingDevice stands where the
 * sound device would, noting calls in a journal that the tests compare. The device, the time scale
 * and the listener's volume are static, so tests that run side by side would disturb each other.
 */
using System.Buffers.Binary;
using System.Numerics;
using Drumvale.Engine.Audio;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1);
    private readonly RecordingDevice device = new();

    /// <summary>
    /// Runs before each test, so the null that one test sets does not reach the next. The longer
    /// name is needed because plain Audio means the test namespace here.
    /// </summary>
    public AudioTests() => Engine.Audio.Audio.Device = device;

    public void Dispose() => host.Dispose();

    [Fact]
    public void SourcePlaysForItsClipsLengthInRealTimeAtItsPitch()
    {
        var source = host.Create("press").AddComponent<AudioSource>();
        // Half a second at pitch 2 lasts 0.25 s: still playing after two steps (0.2 s), over after
        // the third (0.3 s). If the time scale of 4 counted, two steps would be 0.8 s and the clip
        // would be over too soon.
        source.Clip = new AudioClip("half second", new float[22050]);
        source.Pitch = 2f;
        Time.TimeScale = 4f;
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        // Only the first two entries are compared, which leaves open what the device is told when
        // the clip ends.
        Assert.Equal(["create half second", "play 1.00 2.00"], device.Journal.Take(2));
    }

    [Fact]
    public void LoopingSourceKeepsPlayingUntilStopped()
    {
        var source = host.Create("belt").AddComponent<AudioSource>();
        source.Clip = TestClips.Tone("Hum", 0.25f, 55f);
        source.Loop = true;
        source.Play();
        // Ten steps are one second, four times the length of the clip.
        host.Step(10);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Contains("stop", device.Journal);
    }

    [Fact]
    public void ALoopTheDeviceFinishedEarlyStartsAgainInTheNextFrame()
    {
        var source = host.Create("belt").AddComponent<AudioSource>();
        source.Clip = TestClips.Tone("Hum", 1f, 55f);
        source.Loop = true;
        source.Play();
        host.Step();

        // The device's own clock ran ahead: it finished the clip while ours is a tenth of a second in.
        device.Finish(0);
        host.Step();

        // One play comes from Play and one from the restart; the source's own clock is far from
        // the end of the one-second clip and cannot have caused the second.
        Assert.Equal(2, device.Journal.Count(j => j.StartsWith("play", StringComparison.Ordinal)));
        // Voices count from 0 in a new device, so 0 is this source's voice.
        Assert.True(device.IsPlaying(0));
    }

    [Fact]
    public void DisablingASourceStopsIt()
    {
        var source = host.Create("smelter").AddComponent<AudioSource>();
        source.Clip = TestClips.Tone("Chime", 0.9f, 880f);
        source.Play();
        source.SceneObject.SetActive(false);
        // Checked without a step in between: the source must stop at once, not in the next frame.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The rows fit 1 - blend + blend * fade, where fade falls from 1 at the camera to 0 at
    /// distance 5 and stays 0 beyond. For blend 0.5 at distance 5 that is 0.5 + 0.5 * 0 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 2.5f, 0.5f)]
    [InlineData(1f, 5f, 0f)]
    [InlineData(1f, 9f, 0f)]
    [InlineData(0.5f, 5f, 0.5f)]
    public void PositionalSoundFadesWithDistanceFromTheCamera(float blend, float distance, float expected)
    {
        var camera = host.Create("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var source = host.Create("screen sound").AddComponent<AudioSource>();
        source.Clip = TestClips.Tone("Tick", 0.05f, 2400f);
        source.SpatialBlend = blend;
        source.MinDistance = 0f;
        source.MaxDistance = 5f;
        source.Volume = 0.8f;
        // Shares the camera's y and z, so x alone is the distance.
        source.Transform.Position = new Vector3(distance, 0, -10);
        AudioListener.Volume = 0.5f;
        host.Step();
        // Source volume, listener volume and fade multiply: at blend 1 and distance 2.5 that is
        // 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.8f * 0.5f * expected, source.EffectiveVolume, 4);
    }

    [Fact]
    public void OneShotsPlayOverTheSourceAtItsVolume()
    {
        var source = host.Create("ui").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        source.PlayOneShot(TestClips.Tone("Tick", 0.05f, 2400f), 0.5f);
        source.PlayOneShot(null);
        // The volumes multiply to 0.5 * 0.5 = 0.25 and the pitch is the source's. The exact match
        // also shows that the null clip reached no device and that no voice was created.
        Assert.Equal(["one-shot Tick 0.25 1.20"], device.Journal);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceSourcesStillKeepTime()
    {
        Engine.Audio.Audio.Device = null;
        var source = host.Create("silent").AddComponent<AudioSource>();
        // A tenth of a second, so two steps go past its end with no device to report it.
        source.Clip = new AudioClip("short", new float[4410]);
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WavImageIsSixteenBitMonoPcmAndClampsOverload()
    {
        var wav = WavEncoder.Encode(new AudioClip("four", [0f, 1.5f, -1f, 0.5f], 22050));

        // A header of 44 bytes, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // The RIFF size leaves out the eight bytes of the tag and of the size itself: 52 - 8 = 44.
        Assert.Equal(36 + 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        // Fields are read at their fixed offsets: format (1 is PCM) at 20, channels at 22, sample
        // rate at 24, bits per sample at 34, data length at 40.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples are scaled by 32767 after clamping: 1.5 counts as 1, -1 gives -32767 and not
        // -32768, and 0.5 gives 16383.5, which is rounded up.
        short[] expected = [0, short.MaxValue, -short.MaxValue, 16384];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
        }
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Indexed by voice number. Entries are not removed on release, so numbers are not used
        /// again.
        /// </summary>
        private readonly List<bool> playing = [];

        public List<string> Journal { get; } = [];

        public int CreateVoice(AudioClip clip)
        {
            Journal.Add("create " + clip.Name);
            playing.Add(false);
            return playing.Count - 1;
        }

        public void ReleaseVoice(int voice) => Journal.Add("release");

        public void Play(int voice, float volume, float pitch)
        {
            playing[voice] = true;
            // The invariant format keeps the decimal point on any machine, as the tests compare
            // these texts exactly.
            Journal.Add(FormattableString.Invariant($"play {volume:0.00} {pitch:0.00}"));
        }

        public void Stop(int voice)
        {
            playing[voice] = false;
            Journal.Add("stop");
        }

        /// <summary>
        /// Volume and pitch changes leave no entry, so they cannot upset the journals the tests
        /// compare.
        /// </summary>
        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public bool IsPlaying(int voice) => playing[voice];

        /// <summary>
        /// Not part of the interface: it lets a test end a voice as if the clip had run out,
        /// without a "stop" entry. No time passes in this device by itself.
        /// </summary>
        public void Finish(int voice) => playing[voice] = false;

        public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
            Journal.Add(FormattableString.Invariant($"one-shot {clip.Name} {volume:0.00} {pitch:0.00}"));
    }
}

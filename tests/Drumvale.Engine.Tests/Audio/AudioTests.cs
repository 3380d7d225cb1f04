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

    public AudioTests() => Engine.Audio.Audio.Device = device;

    public void Dispose() => host.Dispose();

    [Fact]
    public void SourcePlaysForItsClipsLengthInRealTimeAtItsPitch()
    {
        var source = host.Create("press").AddComponent<AudioSource>();
        source.Clip = new AudioClip("half second", new float[22050]);
        source.Pitch = 2f;
        Time.TimeScale = 4f;
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(["create half second", "play 1.00 2.00"], device.Journal.Take(2));
    }

    [Fact]
    public void LoopingSourceKeepsPlayingUntilStopped()
    {
        var source = host.Create("belt").AddComponent<AudioSource>();
        source.Clip = AudioSynth.Hum(duration: 0.25f);
        source.Loop = true;
        source.Play();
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
        source.Clip = AudioSynth.Hum(duration: 1f);
        source.Loop = true;
        source.Play();
        host.Step();

        // The device's own clock ran ahead: it finished the clip while ours is a tenth of a second in.
        device.Finish(0);
        host.Step();

        Assert.Equal(2, device.Journal.Count(j => j.StartsWith("play", StringComparison.Ordinal)));
        Assert.True(device.IsPlaying(0));
    }

    [Fact]
    public void DisablingASourceStopsIt()
    {
        var source = host.Create("smelter").AddComponent<AudioSource>();
        source.Clip = AudioSynth.Chime();
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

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
        source.Clip = AudioSynth.Tick();
        source.SpatialBlend = blend;
        source.MinDistance = 0f;
        source.MaxDistance = 5f;
        source.Volume = 0.8f;
        source.Transform.Position = new Vector3(distance, 0, -10);
        AudioListener.Volume = 0.5f;
        host.Step();
        Assert.Equal(0.8f * 0.5f * expected, source.EffectiveVolume, 4);
    }

    [Fact]
    public void OneShotsPlayOverTheSourceAtItsVolume()
    {
        var source = host.Create("ui").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        source.PlayOneShot(AudioSynth.Tick(), 0.5f);
        source.PlayOneShot(null);
        Assert.Equal(["one-shot Tick 0.25 1.20"], device.Journal);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceSourcesStillKeepTime()
    {
        Engine.Audio.Audio.Device = null;
        var source = host.Create("silent").AddComponent<AudioSource>();
        source.Clip = new AudioClip("short", new float[4410]);
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SynthesisedClipsAreAudibleShapedAndRepeatable()
    {
        AudioClip[] clips = [AudioSynth.Thud(), AudioSynth.Crack(), AudioSynth.Tick(), AudioSynth.Hum(), AudioSynth.Chime(), AudioSynth.Coin(), AudioSynth.Whoosh(), AudioSynth.Knock()];
        foreach (var clip in clips)
        {
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.45f, 0.95f);
            Assert.InRange(clip.Length, 0.04f, 2.1f);
            Assert.True(clip.Samples.Count(v => MathF.Abs(v) > 0.05f) > clip.Samples.Length / 50, clip.Name + " is nearly silent");
        }

        Assert.Equal(AudioSynth.Crack().Samples, AudioSynth.Crack().Samples);
        var chime = AudioSynth.Chime().Samples;
        Assert.True(MathF.Abs(chime[^1]) < 0.05f, "the chime does not ring out");
        var hum = AudioSynth.Hum(55f, 1f).Samples;
        Assert.True(MathF.Abs(hum[0] - hum[^1]) < 0.05f, "the hum does not loop smoothly");
    }

    [Fact]
    public void WavImageHasAPcmHeaderAndTheSamples()
    {
        var clip = new AudioClip("two", [0.5f, -1f], 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal(48, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }

    private sealed class RecordingDevice : IAudioDevice
    {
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
            Journal.Add(FormattableString.Invariant($"play {volume:0.00} {pitch:0.00}"));
        }

        public void Stop(int voice)
        {
            playing[voice] = false;
            Journal.Add("stop");
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public bool IsPlaying(int voice) => playing[voice];

        public void Finish(int voice) => playing[voice] = false;

        public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
            Journal.Add(FormattableString.Invariant($"one-shot {clip.Name} {volume:0.00} {pitch:0.00}"));
    }
}

using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Audio;

/// <summary>Keeps every audio source's playing state and volume up to date once a frame, in real time (sound does not follow the time scale).</summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioSource> sources = [];

    public override int Order => 50;

    public IReadOnlyList<AudioSource> Sources => sources;

    public static AudioSystem Of(Scene scene) => scene.GetOrAddSystem(static () => new AudioSystem());

    /// <summary>Where positional sounds are heard from: the main camera (distances are measured across the screen's plane, depth aside).</summary>
    public static Vector3? ListenerPosition(Scene? scene)
    {
        var camera = Camera.Main;
        if (camera == null || camera.SceneObject.Scene != scene)
        {
            return null;
        }

        return camera.Transform.Position;
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    public override void LateFrame()
    {
        var dt = Timing.Time.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(dt);
        }
    }
}

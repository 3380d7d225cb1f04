using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Core;

/// <summary>Notes, every frame, which scene is active and which frame the clocks say it is.</summary>
public sealed class SceneProbe : Component
{
    public List<Scene?> ActiveScenes { get; } = [];

    public List<long> Frames { get; } = [];

    protected override void Update()
    {
        ActiveScenes.Add(Scene.Active);
        Frames.Add(Time.FrameCount);
    }
}

using Drumvale.Engine.Core;

namespace Drumvale.Tests.Smelting;

/// <summary>Calls the test back every frame, after the frame's updates.</summary>
public sealed class FrameProbe : Component
{
    public event Action? Frame;

    protected override void LateUpdate() => Frame?.Invoke();
}

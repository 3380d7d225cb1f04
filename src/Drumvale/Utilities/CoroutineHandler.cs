using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>The hidden host of routines started without a component of their own; one serves the whole game.</summary>
public sealed class CoroutineHandler : Component
{
    public const string ObjectName = "Coroutine Handler";

    protected override void Awake()
    {
        SceneObject.Name = ObjectName;
        SceneObject.HideInHierarchy = true;
        SceneObject.MarkKeepAcrossLoads();
    }
}

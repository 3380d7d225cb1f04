using Drumvale.Engine.Core;

namespace Drumvale.Game;

/// <summary>Switches on, when it is created, scene objects that are kept switched off in the scene (in list order).</summary>
public sealed class ObjectsEnablerOnAwake : Component
{
    public List<SceneObject> ObjectsToEnableOnAwake { get; } = [];

    protected override void Awake()
    {
        foreach (var obj in ObjectsToEnableOnAwake)
        {
            obj.SetActive(true);
        }
    }
}

namespace Drumvale.Engine.Core;

/// <summary>The lifecycle calls a component receives without arguments.</summary>
internal enum LifecycleStage
{
    Awake,
    OnEnable,
    OnDisable,
    OnDestroy,
    Start,
    OnApplicationQuit,
}

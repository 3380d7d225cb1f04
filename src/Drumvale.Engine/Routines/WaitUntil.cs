namespace Drumvale.Engine.Routines;

/// <summary>Waits until the predicate is true (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => !predicate();
}

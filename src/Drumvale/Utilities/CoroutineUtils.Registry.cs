using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

public static partial class CoroutineUtils
{
    private static HashSet<ActiveRoutine> CurrentActiveRoutines => Session.Current.Get<UtilityHandlers>().ActiveRoutines;

    /// <summary>Stops and forgets the registered tween of <paramref name="target"/> with this handle; nothing when there is none.</summary>
    public static void StopCoroutine(Transform target, Routine? handle)
    {
        if (handle == null)
        {
            return;
        }

        var id = target.InstanceId;
        foreach (var record in CurrentActiveRoutines)
        {
            if (record.Coroutine == handle && record.TransformInstanceID == id)
            {
                StopOnItsHost(handle);
                CurrentActiveRoutines.Remove(record);
                return;
            }
        }
    }

    /// <summary>Stops every registered tween of <paramref name="target"/>, whatever its kind.</summary>
    public static void StopAllTransformCoroutines(Transform target)
    {
        var id = target.InstanceId;
        var snapshot = TakeSnapshot(out var handlers);
        foreach (var record in snapshot)
        {
            if (record.TransformInstanceID == id)
            {
                StopOnItsHost(record.Coroutine);
                handlers.ActiveRoutines.Remove(record);
            }
        }

        GiveBack(handlers, snapshot);
    }

    private static Routine? StartActiveCoroutine(Transform target, IEnumerator routine, CoroutineType kind)
    {
        var id = target.InstanceId;
        StopActiveCoroutines(id, kind);
        var handle = StartCoroutine(routine);
        CurrentActiveRoutines.Add(new ActiveRoutine(handle, id, kind));
        return handle;
    }

    private static void StopActiveCoroutines(int instanceId, CoroutineType kind)
    {
        var snapshot = TakeSnapshot(out var handlers);
        var registry = handlers.ActiveRoutines;
        foreach (var record in snapshot)
        {
            // Ended tweens are dropped too: stopping them would do nothing, and objects that are gone would
            // otherwise leave their last record behind for good.
            if (record.Coroutine is null or { IsDone: true })
            {
                registry.Remove(record);
            }
            else if (record.TransformInstanceID == instanceId && record.CoroutineType == kind)
            {
                StopOnItsHost(record.Coroutine);
                registry.Remove(record);
            }
        }

        GiveBack(handlers, snapshot);
    }

    /// <summary>
    /// The registry as it is now, in its own order, to walk while records are removed. Every tween start walks it,
    /// so the copy goes into a kept list instead of a new array; stopping a tween can start another one (a woken
    /// routine), which then finds the list lent out and makes its own.
    /// </summary>
    private static List<ActiveRoutine> TakeSnapshot(out UtilityHandlers handlers)
    {
        handlers = Session.Current.Get<UtilityHandlers>();
        var snapshot = handlers.RegistrySnapshot ?? [];
        handlers.RegistrySnapshot = null;
        snapshot.AddRange(handlers.ActiveRoutines);
        return snapshot;
    }

    private static void GiveBack(UtilityHandlers handlers, List<ActiveRoutine> snapshot)
    {
        snapshot.Clear();
        handlers.RegistrySnapshot = snapshot;
    }

    // Registry routines were started on the shared host; stopping through the handle's own owner avoids
    // creating a host just to stop something (say, while a scene is being unloaded).
    private static void StopOnItsHost(Routine? handle) => handle?.Owner.StopRoutine(handle);
}

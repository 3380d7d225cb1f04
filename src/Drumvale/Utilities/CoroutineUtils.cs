using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

/// <summary>
/// Routine builders (delays, loops, number fades, placement tweens), the shared hidden host they run on when
/// the caller has no component of its own, and a registry that keeps one tween of each kind per object.
/// </summary>
public static partial class CoroutineUtils
{
    public enum LerpType
    {
        Linear = 0,
        Spherical = 1,
    }

    /// <summary>Registry kind of a tween: one tween of each kind runs per object.</summary>
    public enum CoroutineType
    {
        Position = 0,
        PositionX = 1,
        PositionY = 2,
        PositionZ = 3,
        Rotation = 4,
        Scale = 5,
    }

    /// <summary>The shared host; found again or recreated when the cached one was destroyed or belongs to another scene.</summary>
    public static CoroutineHandler CoroutineHandler
    {
        get
        {
            var scene = Scene.Active;
            var handlers = Session.Current.Get<UtilityHandlers>();
            if (handlers.CoroutineHandler is { IsDestroyed: false } cached && cached.SceneObject.Scene == scene)
            {
                return cached;
            }

            var handler = scene?.FindObjectOfType<CoroutineHandler>(includeInactive: true);
            if (handler == null)
            {
                handler = new SceneObject(CoroutineHandler.ObjectName).AddComponent<CoroutineHandler>();
            }

            handlers.CoroutineHandler = handler;
            return handler;
        }
    }

    public static Routine? StartCoroutine(IEnumerator routine) => CoroutineHandler.StartRoutine(routine);

    /// <summary>Starts a routine nobody stops, on a recycled handle when one is free.</summary>
    public static void StartCoroutineUnobserved(IEnumerator routine) => CoroutineHandler.StartRoutineUnobserved(routine);

    public static void StopCoroutine(Routine? handle) => CoroutineHandler.StopRoutine(handle);

    /// <summary>Stops the routine the caller keeps in <paramref name="handle"/>, if any, and forgets it.</summary>
    public static void StopCoroutineIfRunning(Component component, ref Routine? handle)
    {
        if (handle == null)
        {
            return;
        }

        component.StopRoutine(handle);
        handle = null;
    }

    public static void StopCoroutineIfRunning(Component component, Routine? handle)
    {
        if (handle != null)
        {
            component.StopRoutine(handle);
        }
    }
}

/*
 * Moves a rigid body to a position over a time, one physics step at a time. The two short
 * overloads pass on to the first with linear interpolation, and the caller must start the returned
 * enumerator as a routine.
 */
using System.Collections;
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

// Rigid-body position tweens: they step with the physics, so the body is placed once per physics step and
// the callback runs in the step that arrives.
public static partial class CoroutineUtils
{
    public static IEnumerator MovePositionIEnumerator(RigidBody r, Vector3 newPosition, float time, Reference<float>? multiplier, LerpType lerpType, AnimationCurve? curve, Action? postExecute)
    {
        if (time <= 0f)
        {
            r.Position = newPosition;
            postExecute?.Invoke();
            yield break;
        }

        // The start is read when the routine first runs, not when the enumerator is created.
        var t = 0f;
        var start = r.Position;
        do
        {
            yield return WaitForFixedUpdate.Instance;
            // A missing multiplier counts as 1. With time 0.05 and steps of 0.02, t goes 0.02,
            // 0.04, 0.05.
            t = MathF.Min(time, t + Time.DeltaTime * (multiplier?.Value ?? 1f));
            // No exact placement follows, so a curve that ends at 0.9 leaves a linear move at nine
            // tenths of the way.
            r.Position = Interpolate(start, newPosition, Ease(t / time, curve), lerpType);
        }
        while (t < time);

        postExecute?.Invoke();
    }

    public static IEnumerator MovePositionIEnumerator(RigidBody r, Vector3 newPosition, float time, Action? postExecute, Reference<float>? multiplier) =>
        MovePositionIEnumerator(r, newPosition, time, multiplier, LerpType.Linear, null, postExecute);

    public static IEnumerator MovePositionIEnumerator(RigidBody r, Vector3 newPosition, float time, AnimationCurve? curve, Action? postExecute) =>
        MovePositionIEnumerator(r, newPosition, time, null, LerpType.Linear, curve, postExecute);
}

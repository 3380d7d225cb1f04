using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Utilities;

// Tween routines, not registered. Each advances its clock by the step's game time (times the multiplier,
// read live) and stops the clock at the tween's length, so a late frame never overshoots the end.
public static partial class CoroutineUtils
{
    /// <summary>
    /// The general position tween. The target reaches the destination in the step in which the clock runs out;
    /// the exact placement and <paramref name="postExecute"/> follow one wait later.
    /// </summary>
    public static IEnumerator MovePositionIEnumerator(Transform target, bool local, Vector3 newPosition, float time, Reference<float>? multiplier, LerpType lerpType, AnimationCurve? curve, bool physicsStep, Action? postExecute)
    {
        if (time > 0f)
        {
            var t = 0f;
            var start = local ? target.LocalPosition : target.Position;
            while (t < time)
            {
                t = MathF.Min(time, t + Time.DeltaTime * (multiplier?.Value ?? 1f));
                var u = Ease(t / time, curve);
                SetPosition(target, local, Interpolate(start, newPosition, u, lerpType));
                yield return physicsStep ? WaitForFixedUpdate.Instance : null;
            }
        }

        SetPosition(target, local, newPosition);
        postExecute?.Invoke();
    }

    public static IEnumerator MovePositionIEnumerator(Transform target, Vector3 newPosition, float time, AnimationCurve? curve) =>
        MovePositionIEnumerator(target, false, newPosition, time, null, LerpType.Linear, curve, false, null);

    public static IEnumerator MovePositionIEnumerator(Transform target, Vector3 newPosition, float time, Action? postExecute, Reference<float>? multiplier) =>
        MovePositionIEnumerator(target, false, newPosition, time, multiplier, LerpType.Linear, null, false, postExecute);

    public static IEnumerator MovePositionIEnumerator(Transform target, Vector3 newPosition, float time, Action? postExecute) =>
        MovePositionIEnumerator(target, false, newPosition, time, null, LerpType.Linear, null, false, postExecute);

    public static IEnumerator MovePositionIEnumerator(Transform target, Vector3 newPosition, float time, AnimationCurve? curve, Action? postExecute) =>
        MovePositionIEnumerator(target, false, newPosition, time, null, LerpType.Linear, curve, false, postExecute);

    /// <summary>Rotation tween; the rotation is set exactly to <paramref name="newRotation"/> at the end.</summary>
    public static IEnumerator LerpRotation(Transform target, bool local, Quaternion newRotation, float time, LerpType lerpType, AnimationCurve? curve, Reference<float>? floatMultiplier)
    {
        if (time > 0f)
        {
            var t = 0f;
            var start = local ? target.LocalRotation : target.Rotation;
            while (t < time)
            {
                t = MathF.Min(time, t + Time.DeltaTime * (floatMultiplier?.Value ?? 1f));
                var u = Ease(t / time, curve);
                SetRotation(target, local, Interpolate(start, newRotation, u, lerpType));
                yield return null;
            }
        }

        SetRotation(target, local, newRotation);
    }

    /// <summary>
    /// Local scale tween, unclamped so that curves overshooting 0..1 overshoot the scale. A curve is played
    /// mirrored when its direction disagrees with whether the scale grows or shrinks. Ends quietly, without
    /// <paramref name="postExecute"/>, once the target is gone.
    /// </summary>
    public static IEnumerator LerpScale(Transform target, Vector3 b, float time, AnimationCurve? curve, Action? postExecute)
    {
        if (curve is { Length: 0 })
        {
            throw new ArgumentException("A scale curve needs at least one key.", nameof(curve));
        }

        return ScaleRoutine(target, b, time, curve, postExecute);
    }

    private static IEnumerator ScaleRoutine(Transform target, Vector3 b, float time, AnimationCurve? curve, Action? postExecute)
    {
        if (target.SceneObject.IsDestroyed)
        {
            yield break;
        }

        var a = target.LocalScale;
        var mirrored = curve != null && IsMirrored(curve, a, b);
        if (time > 0f)
        {
            var t = 0f;
            while (t < time)
            {
                t = MathF.Min(time, t + Time.DeltaTime);
                target.LocalScale = a + (b - a) * ScaleProgress(curve, mirrored, t / time);
                yield return null;
                if (target.SceneObject.IsDestroyed)
                {
                    yield break;
                }
            }
        }

        postExecute?.Invoke();
    }

    /// <summary>
    /// Scales the target to <paramref name="first"/> and then to <paramref name="second"/>, each over
    /// <paramref name="halfTime"/> seconds and from the scale it finds, round and round until stopped: the same
    /// steps as a looping chain of two <see cref="LerpScale"/> tweens without a curve, but one routine for the whole
    /// pulse, so a pulsing button allocates nothing per beat. Ends once the target is gone.
    /// </summary>
    public static IEnumerator PulseScale(Transform target, Vector3 first, Vector3 second, float halfTime)
    {
        while (true)
        {
            if (target.SceneObject.IsDestroyed)
            {
                yield break;
            }

            if (halfTime <= 0f)
            {
                // Both halves end where they start, as a pass of such tweens would: give the frame back.
                yield return null;
                continue;
            }

            for (var half = 0; half < 2; half++)
            {
                var a = target.LocalScale;
                var b = half == 0 ? first : second;
                var t = 0f;
                while (t < halfTime)
                {
                    t = MathF.Min(halfTime, t + Time.DeltaTime);
                    target.LocalScale = a + (b - a) * (t / halfTime);
                    yield return null;
                    if (target.SceneObject.IsDestroyed)
                    {
                        yield break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether a scale tween from <paramref name="a"/> to <paramref name="b"/> runs its curve mirrored: a falling
    /// curve given to a growth, or a rising one given to a shrink, is read from its far end so the move keeps its shape.
    /// </summary>
    internal static bool IsMirrored(AnimationCurve curve, Vector3 a, Vector3 b)
    {
        var first = curve[0].Value;
        var last = curve[curve.Length - 1].Value;
        var from = a.Length();
        var to = b.Length();
        return (first > last && from < to) || (first < last && from > to);
    }

    /// <summary>How far along a scale tween is at <paramref name="s"/> of its time, along its curve (or straight without one).</summary>
    internal static float ScaleProgress(AnimationCurve? curve, bool mirrored, float s) =>
        curve == null ? s : mirrored ? 1f - curve.Evaluate(1f - s) : curve.Evaluate(s);

    /// <summary>
    /// Moves one element of the position (index 0, 1 or 2). Every step reads the live position, so the other
    /// elements follow whatever else moves the object. No final exact placement.
    /// </summary>
    private static IEnumerator MovePositionElement(Transform target, bool local, float newElement, int index, float time, Reference<float>? multiplier, LerpType lerpType, AnimationCurve? curve, bool physicsStep, Action? postExecute)
    {
        if (index is < 0 or > 2)
        {
            yield break;
        }

        if (time <= 0f)
        {
            SetPosition(target, local, WithElement(GetPosition(target, local), index, newElement));
            postExecute?.Invoke();
            yield break;
        }

        var t = 0f;
        var startElement = Element(GetPosition(target, local), index);
        while (t < time)
        {
            t = MathF.Min(time, t + Time.DeltaTime * (multiplier?.Value ?? 1f));
            var u = Ease(t / time, curve);
            var live = GetPosition(target, local);
            if (lerpType == LerpType.Linear)
            {
                // Between two vectors that differ in one element a straight interpolation moves that element only;
                // interpolating the others as well would let rounding drift them off the live values.
                SetPosition(target, local, WithElement(live, index, LerpExact(startElement, newElement, u)));
            }
            else
            {
                SetPosition(target, local, Interpolate(WithElement(live, index, startElement), WithElement(live, index, newElement), u, lerpType));
            }

            yield return physicsStep ? WaitForFixedUpdate.Instance : null;
        }

        postExecute?.Invoke();
    }

    /// <summary>
    /// Turns the target by <paramref name="angle"/> degrees about the world axis through <paramref name="pos"/>,
    /// at an even rate. The last step is trimmed to the remainder so the whole turn is exactly the angle.
    /// </summary>
    private static IEnumerator RotateAroundRoutine(Transform target, Vector3 pos, Vector3 axis, float angle, float time)
    {
        var total = 0f;
        if (time <= 0f)
        {
            // No time to spread the turn over (the rate would be infinite): turn all of it now.
            if (angle > 0f)
            {
                target.RotateAround(pos, axis, angle);
            }

            yield break;
        }

        var rate = angle / time;
        while (total < angle)
        {
            var step = rate * Time.DeltaTime;
            var remaining = angle - total;
            if (step >= remaining)
            {
                step = remaining;
                total = angle;
            }
            else
            {
                total += step;
            }

            target.RotateAround(pos, axis, step);
            yield return null;
        }
    }

    private static float Ease(float u, AnimationCurve? curve) => curve == null ? u : curve.Evaluate(u);

    private static Vector3 Interpolate(Vector3 a, Vector3 b, float u, LerpType lerpType) => lerpType switch
    {
        LerpType.Linear => LerpExact(a, b, u),
        LerpType.Spherical => MathExtras.Slerp(a, b, u),
        _ => throw new ArgumentOutOfRangeException(nameof(lerpType), lerpType, "Unknown interpolation."),
    };

    private static Quaternion Interpolate(Quaternion a, Quaternion b, float u, LerpType lerpType) => lerpType switch
    {
        LerpType.Linear => QuaternionExtras.Lerp(a, b, u),
        LerpType.Spherical => QuaternionExtras.Slerp(a, b, u),
        _ => throw new ArgumentOutOfRangeException(nameof(lerpType), lerpType, "Unknown interpolation."),
    };

    private static Vector3 LerpExact(Vector3 a, Vector3 b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return a * (1f - u) + b * u;
    }

    private static Vector3 GetPosition(Transform target, bool local) => local ? target.LocalPosition : target.Position;

    private static void SetPosition(Transform target, bool local, Vector3 position)
    {
        if (local)
        {
            target.LocalPosition = position;
        }
        else
        {
            target.Position = position;
        }
    }

    private static void SetRotation(Transform target, bool local, Quaternion rotation)
    {
        if (local)
        {
            target.LocalRotation = rotation;
        }
        else
        {
            target.Rotation = rotation;
        }
    }

    private static float Element(Vector3 v, int index) => index switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithElement(Vector3 v, int index, float value) => index switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}

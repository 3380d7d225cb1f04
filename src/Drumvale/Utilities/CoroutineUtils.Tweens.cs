/*
 * Starts tweens of a transform's position, rotation and scale on the shared host. The public
 * methods only fix arguments: world or local space, the axis index, and null for what an overload
 * leaves out. Position calls go through StartPosition or StartElement, while rotation and scale
 * calls build their routine directly; either way StartActiveCoroutine receives the target, the
 * routine and a CoroutineType. That kind decides which running tween gives way, so changing it
 * changes what can run side by side.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;

namespace Drumvale.Utilities;

// Registry tweens: each starts on the shared host and replaces a running tween of the same kind on the
// same object (the replaced one stops where it is, without its callback). Straight interpolation, one step a frame.
public static partial class CoroutineUtils
{
    public static Routine? MovePosition(Transform target, Vector3 newPos, float time) =>
        StartPosition(target, false, newPos, time, null, null, null);

    /// <summary>
    /// A bare null as the fourth argument does not compile, since it fits this overload and the
    /// curve one alike; name the argument or use the three-argument form.
    /// </summary>
    public static Routine? MovePosition(Transform target, Vector3 newPos, float time, Action? callback) =>
        StartPosition(target, false, newPos, time, null, null, callback);

    /// <summary>
    /// Hands the routine the multiplier cell itself, not the number it holds at the call.
    /// </summary>
    public static Routine? MovePosition(Transform target, Vector3 newPos, float time, Action? callback, Reference<float>? multiplier) =>
        StartPosition(target, false, newPos, time, multiplier, null, callback);

    /// <summary>
    /// The curve comes before the callback here, while the multiplier overload puts the callback
    /// first.
    /// </summary>
    public static Routine? MovePosition(Transform target, Vector3 newPos, float time, AnimationCurve? curve, Action? callback) =>
        StartPosition(target, false, newPos, time, null, curve, callback);

    public static Routine? MovePosition(Transform target, Vector3 newPos, float time, AnimationCurve? curve) =>
        StartPosition(target, false, newPos, time, null, curve, null);

    /// <summary>
    /// Axis 0 runs under PositionX, a different kind from Position, so it replaces neither a
    /// running whole-position tween nor a Y or Z one.
    /// </summary>
    public static Routine? MovePositionX(Transform target, float newX, float time, AnimationCurve? curve) =>
        StartElement(target, false, newX, 0, time, null, curve, null);

    public static Routine? MovePositionX(Transform target, float newX, float time, AnimationCurve? curve, Action? callback) =>
        StartElement(target, false, newX, 0, time, null, curve, callback);

    public static Routine? MovePositionX(Transform target, float newX, float time, Action? callback) =>
        StartElement(target, false, newX, 0, time, null, null, callback);

    public static Routine? MovePositionX(Transform target, float newX, float time) =>
        StartElement(target, false, newX, 0, time, null, null, null);

    public static Routine? MovePositionY(Transform target, float newY, float time, AnimationCurve? curve) =>
        StartElement(target, false, newY, 1, time, null, curve, null);

    public static Routine? MovePositionY(Transform target, float newY, float time, Action? callback) =>
        StartElement(target, false, newY, 1, time, null, null, callback);

    public static Routine? MovePositionZ(Transform target, float newZ, float time, AnimationCurve? curve) =>
        StartElement(target, false, newZ, 2, time, null, curve, null);

    public static Routine? MovePositionZ(Transform target, float newZ, float time, Action? callback) =>
        StartElement(target, false, newZ, 2, time, null, null, callback);

    /// <summary>
    /// Local moves use the same kinds as world moves, so this replaces a running MovePosition on
    /// the target.
    /// </summary>
    public static Routine? MoveLocalPosition(Transform target, Vector3 newPos, float time) =>
        StartPosition(target, true, newPos, time, null, null, null);

    public static Routine? MoveLocalPosition(Transform target, Vector3 newPos, float time, AnimationCurve? curve) =>
        StartPosition(target, true, newPos, time, null, curve, null);

    public static Routine? MoveLocalPositionX(Transform target, float newX, float time) =>
        StartElement(target, true, newX, 0, time, null, null, null);

    public static Routine? MoveLocalPositionY(Transform target, float newY, float time) =>
        StartElement(target, true, newY, 1, time, null, null, null);

    public static Routine? MoveLocalPositionY(Transform target, float newY, float time, AnimationCurve? curve) =>
        StartElement(target, true, newY, 1, time, null, curve, null);

    public static Routine? MoveLocalPositionY(Transform target, float newY, float time, Reference<float>? multiplier) =>
        StartElement(target, true, newY, 1, time, multiplier, null, null);

    public static Routine? MoveLocalPositionZ(Transform target, float newZ, float time) =>
        StartElement(target, true, newZ, 2, time, null, null, null);

    /// <summary>
    /// World, local and around-an-axis turns share the Rotation kind, so starting one replaces
    /// whichever of them is running on the target.
    /// </summary>
    public static Routine? Rotate(Transform target, Quaternion newRot, float time) =>
        StartActiveCoroutine(target, LerpRotation(target, false, newRot, time, LerpType.Linear, null, null), CoroutineType.Rotation);

    public static Routine? RotateLocal(Transform target, Quaternion newRot, float time) =>
        StartActiveCoroutine(target, LerpRotation(target, true, newRot, time, LerpType.Linear, null, null), CoroutineType.Rotation);

    /// <summary>Turns the target by <paramref name="angle"/> degrees about the world axis through <paramref name="pos"/> over <paramref name="time"/> seconds.</summary>
    public static Routine? RotateAround(Transform target, Vector3 pos, Vector3 axis, float angle, float time) =>
        StartActiveCoroutine(target, RotateAroundRoutine(target, pos, axis, angle, time), CoroutineType.Rotation);

    /// <summary>
    /// Scale has one kind for the whole vector, unlike position, which also has one for each axis.
    /// </summary>
    public static Routine? MoveScale(Transform target, Vector3 scale, float time, Action? postExecute) =>
        StartActiveCoroutine(target, LerpScale(target, scale, time, null, postExecute), CoroutineType.Scale);

    public static Routine? MoveScale(Transform target, Vector3 scale, float time, AnimationCurve? curve, Action? postExecute) =>
        StartActiveCoroutine(target, LerpScale(target, scale, time, curve, postExecute), CoroutineType.Scale);

    private static Routine? StartPosition(Transform target, bool local, Vector3 newPos, float time, Reference<float>? multiplier, AnimationCurve? curve, Action? callback) =>
        StartActiveCoroutine(
            target,
            MovePositionIEnumerator(target, local, newPos, time, multiplier, LerpType.Linear, curve, false, callback),
            CoroutineType.Position);

    /// <summary>
    /// The kind is computed from the axis, which relies on PositionX, PositionY and PositionZ being
    /// consecutive in the enum: index 2 gives 1 + 2 = 3, PositionZ. The index must stay within 0 to
    /// 2, as 3 would give 4 and register the move as Rotation. Reordering the enum breaks this
    /// mapping without a compile error.
    /// </summary>
    private static Routine? StartElement(Transform target, bool local, float newElement, int index, float time, Reference<float>? multiplier, AnimationCurve? curve, Action? callback) =>
        StartActiveCoroutine(
            target,
            MovePositionElement(target, local, newElement, index, time, multiplier, LerpType.Linear, curve, false, callback),
            CoroutineType.PositionX + index);
}

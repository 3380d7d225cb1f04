/*
 * Offers the placement changes of ComponentUtils for callers that hold a Transform. They act at
 * once and do not touch the tween registry, so a running tween of the same part may overwrite the
 * value at its next step.
 */
using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

// Immediate placement changes that replace one part and keep the rest.
public static partial class CoroutineUtils
{
    /// <summary>
    /// Writes the same number to all three axes, whatever they were before.
    /// </summary>
    public static void SetScale(Transform target, float scale) => target.LocalScale = new Vector3(scale);

    public static void SetScaleX(Transform target, float x) => target.LocalScale = target.LocalScale with { X = x };

    public static void SetScaleY(Transform target, float y) => target.LocalScale = target.LocalScale with { Y = y };

    public static void SetScaleZ(Transform target, float z) => target.LocalScale = target.LocalScale with { Z = z };

    /// <summary>
    /// World position: the other two elements are read and written back in world space.
    /// </summary>
    public static void SetPositionX(Transform target, float x) => target.Position = target.Position with { X = x };

    public static void SetPositionY(Transform target, float y) => target.Position = target.Position with { Y = y };

    public static void SetPositionZ(Transform target, float z) => target.Position = target.Position with { Z = z };

    /// <summary>
    /// Changes the position relative to the parent, for example y = 0 on a child levels it with its
    /// parent's origin.
    /// </summary>
    public static void SetLocalPositionX(Transform target, float x) => target.LocalPosition = target.LocalPosition with { X = x };

    public static void SetLocalPositionY(Transform target, float y) => target.LocalPosition = target.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(Transform target, float z) => target.LocalPosition = target.LocalPosition with { Z = z };
}

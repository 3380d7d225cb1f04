/*
 * Lets any component change its transform without fetching it first. The single-axis methods read
 * the whole vector, replace one element in the copy and assign it back, because Vector3 is a value
 * type and changing an element of the returned copy would not reach the transform.
 */
using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Utilities;

/// <summary>Immediate placement setters on a component's transform: each replaces one part and writes the rest back.</summary>
public static class ComponentUtils
{
    /// <summary>
    /// Replaces all three axes, so an uneven scale is lost: 2 turns (1, 3, 1) into (2, 2, 2).
    /// </summary>
    public static void SetScale(this Component component, float scale) => component.Transform.LocalScale = new Vector3(scale);

    public static void SetScaleX(this Component component, float x) => component.Transform.LocalScale = component.Transform.LocalScale with { X = x };

    public static void SetScaleY(this Component component, float y) => component.Transform.LocalScale = component.Transform.LocalScale with { Y = y };

    public static void SetScaleZ(this Component component, float z) => component.Transform.LocalScale = component.Transform.LocalScale with { Z = z };

    /// <summary>
    /// These three work on Position, the others below on LocalPosition; under a moved or turned
    /// parent the same number gives a different place.
    /// </summary>
    public static void SetPositionX(this Component component, float x) => component.Transform.Position = component.Transform.Position with { X = x };

    public static void SetPositionY(this Component component, float y) => component.Transform.Position = component.Transform.Position with { Y = y };

    public static void SetPositionZ(this Component component, float z) => component.Transform.Position = component.Transform.Position with { Z = z };

    public static void SetLocalPositionX(this Component component, float x) => component.Transform.LocalPosition = component.Transform.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Component component, float y) => component.Transform.LocalPosition = component.Transform.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Component component, float z) => component.Transform.LocalPosition = component.Transform.LocalPosition with { Z = z };
}

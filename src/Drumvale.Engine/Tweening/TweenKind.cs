/*
 * Selects how TweenRunner advances a slot: Delay and Sequence branch off, the rest interpolate.
 */
namespace Drumvale.Engine.Tweening;

/// <summary>What a slot moves.</summary>
internal enum TweenKind
{
    Scale,
    Position,
    LocalPosition,
    BodyPosition,
    Alpha,
    Color,
    Value,
    Delay,
    Sequence,
}

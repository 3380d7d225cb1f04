namespace Drumvale.Engine.Physics;

/// <summary>The kinds of notification, in the order they are delivered after a step.</summary>
internal enum PhysicsEventKind
{
    CollisionExit,
    CollisionEnter,
    TriggerExit,
    TriggerEnter,
}

using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;

namespace Drumvale.Utilities;

/// <summary>
/// Turns the collision and trigger notifications of its object into events other components subscribe to
/// (the tube mouth, the conveyor's zones, the funnel sides, the press parts). The collision passed on is the
/// engine's shared record: read it during the call.
/// </summary>
public sealed class CollisionEvent : Component, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public event Action<Collision>? CollisionEnter;

    public event Action<Collider>? TriggerEnter;

    public event Action<Collider>? TriggerExit;

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);

    public void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);

    public void OnTriggerExit(Collider other) => TriggerExit?.Invoke(other);
}

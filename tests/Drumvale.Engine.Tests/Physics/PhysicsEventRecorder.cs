/*
 * Keeps a text log of the collision and trigger callbacks its scene object gets, in order of
 * arrival. Collision enters also store the contact's normal, relative velocity and body, which
 * later exits and trigger events leave alone, so tests can check both.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tests.Physics;

/// <summary>Writes down every physics notification its object receives, as "kind:other object".</summary>
internal sealed class PhysicsEventRecorder : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<string> Events { get; } = [];

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    public RigidBody? LastBody { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision-enter:" + collision.SceneObject.Name);
        LastNormal = collision.Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastBody = collision.RigidBody;
    }

    public void OnCollisionExit(Collision collision) => Events.Add("collision-exit:" + collision.SceneObject.Name);

    public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.SceneObject.Name);

    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.SceneObject.Name);

    /// <summary>
    /// The match is exact and case-sensitive, kind and name together: Count("trigger-enter:Ball")
    /// ignores "trigger-exit:Ball".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}

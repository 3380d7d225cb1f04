using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Utilities;

/// <summary>
/// Moves a rigid body in a straight line to a position over a time of physics steps, with its physics off for the
/// trip, then calls back. The tube network carries every part from node to node with it.
/// </summary>
public static class RigidbodyMover
{
    /// <summary>The shared handler, made on first use (and again if the scene it lived in was torn down).</summary>
    public static RigidbodyMoverHandler Handler
    {
        get
        {
            var handlers = Session.Current.Get<UtilityHandlers>();
            var handler = handlers.RigidbodyMoverHandler;
            if (handler == null || handler.IsDestroyed || handler.SceneObject.Scene == null || handler.SceneObject.Scene.IsUnloaded)
            {
                handler = new SceneObject(RigidbodyMoverHandler.ObjectName).AddComponent<RigidbodyMoverHandler>();
                handlers.RigidbodyMoverHandler = handler;
            }

            return handler;
        }
    }

    public static void MoveRigidbodyPosition(RigidBody r, Vector3 p, float time, Action? callback) =>
        Handler.MoveRigidbodyPosition(r, p, time, null, callback);

    public static void MoveRigidbodyPosition(RigidBody r, Vector3 p, float time, AnimationCurve? curve, Action? callback) =>
        Handler.MoveRigidbodyPosition(r, p, time, curve, callback);
}

using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Utilities;

/// <summary>
/// One slot of the rigid-body mover's table: a body on its way from <see cref="StartPosition"/> to
/// <see cref="EndPosition"/>, with its physics switched off for the trip.
/// </summary>
public struct MovableContainer : IDisposable
{
    private bool wasKinematic;
    private bool wasDetectCollisions;
    private Action? callback;

    public RigidBody? Rigidbody { get; private set; }

    public Vector3 StartPosition { get; private set; }

    public Vector3 EndPosition { get; private set; }

    /// <summary>Seconds of physics time the move takes.</summary>
    public float Time { get; private set; }

    /// <summary>Physics time elapsed since the move started.</summary>
    public float CurrentTime { get; set; }

    public AnimationCurve? Curve { get; private set; }

    public bool IsUsed { get; private set; }

    /// <summary>Starts a move from where the body is now; the body becomes kinematic and stops detecting collisions until the end.</summary>
    public void Init(RigidBody r, Vector3 endPosition, float time, AnimationCurve? curve, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(r);
        IsUsed = true;
        Rigidbody = r;
        StartPosition = r.Position;
        EndPosition = endPosition;
        Time = time;
        Curve = curve;
        this.callback = callback;
        CurrentTime = 0f;
        wasKinematic = r.IsKinematic;
        wasDetectCollisions = r.DetectCollisions;
        r.IsKinematic = true;
        r.DetectCollisions = false;
    }

    /// <summary>Ends the move: the body's flags come back as they were, then the callback runs.</summary>
    public void Dispose()
    {
        IsUsed = false;
        if (Rigidbody != null)
        {
            Rigidbody.IsKinematic = wasKinematic;
            Rigidbody.DetectCollisions = wasDetectCollisions;
        }

        callback?.Invoke();
    }
}

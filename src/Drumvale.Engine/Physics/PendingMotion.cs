using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>What a body was asked to do before the next physics step: kinematic targets and accumulated pushes.</summary>
internal struct PendingMotion
{
    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasRotateTarget;
    public Quaternion RotateTarget;
    public bool HasPush;
    public Vector3 LinearImpulse;
    public Vector3 LinearVelocityChange;
    public Vector3 AngularImpulse;
    public Vector3 AngularVelocityChange;
}

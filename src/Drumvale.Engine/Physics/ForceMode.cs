namespace Drumvale.Engine.Physics;

/// <summary>How a force or torque given to a body turns into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one physics step, scaled by the mass.</summary>
    Force,

    /// <summary>An acceleration acting for one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push, scaled by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

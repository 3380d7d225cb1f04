/*
 * Holds the values behind the static Physics properties, which read and write the current
 * session's instance; their setters check the ranges, these do not.
 */
using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>The physics settings of one session.</summary>
internal sealed class PhysicsState
{
    public Vector3 Gravity { get; set; } = Physics.DefaultGravity;

    public bool MultiThreaded { get; set; } = true;

    public int MultiThreadedMinimumBodies { get; set; } = Physics.DefaultMultiThreadedMinimumBodies;

    public int SubstepCount { get; set; } = 4;

    public int SolverIterations { get; set; } = Physics.DefaultSolverIterations;

    public int RelaxationIterations { get; set; } = Physics.DefaultRelaxationIterations;

    public bool Reproducible { get; set; } = true;

    /// <summary>
    /// Has no setter, so one matrix lasts as long as this state and edits are made in place.
    /// </summary>
    public CollisionMatrix CollisionMatrix { get; } = new();
}

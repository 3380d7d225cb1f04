using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Physics;

/// <summary>
/// The session's physics settings: world gravity, the layer collision matrix and the solver's sub-steps.
/// Every scene's physics world reads them at each step, so a change takes effect at the next step.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public const int DefaultMultiThreadedMinimumBodies = 100;

    private static PhysicsState State => Session.Current.Physics;

    public static Vector3 Gravity
    {
        get => State.Gravity;
        set => State.Gravity = value;
    }

    /// <summary>Steps on Jitter2's worker threads as well as the calling one; the result is the same either way.</summary>
    public static bool MultiThreaded
    {
        get => State.MultiThreaded;
        set => State.MultiThreaded = value;
    }

    /// <summary>Fewest awake bodies for which a step uses the worker threads; fewer are stepped on the calling thread.</summary>
    public static int MultiThreadedMinimumBodies
    {
        get => State.MultiThreadedMinimumBodies;
        set => State.MultiThreadedMinimumBodies = value;
    }

    /// <summary>The layer collision matrix; change it in place, or replace its contents with <see cref="CollisionMatrix.CopyFrom"/>.</summary>
    public static CollisionMatrix CollisionMatrix => State.CollisionMatrix;

    /// <summary>
    /// Whether a step gives the same result on one thread and on several. The reproducible solver takes its
    /// contacts in a fixed order and costs about three times as much with a crowd on the belt; a run at the real
    /// clock is never repeated frame for frame, so the window turns it off.
    /// </summary>
    public static bool Reproducible
    {
        get => State.Reproducible;
        set => State.Reproducible = value;
    }

    /// <summary>Solver sub-steps per physics step; with fewer, the bottom of a heap sinks and never sleeps.</summary>
    public static int SubstepCount
    {
        get => State.SubstepCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            State.SubstepCount = value;
        }
    }

    /// <summary>The solver's iterations per sub-step when nothing sets them (Jitter2's own default).</summary>
    public const int DefaultSolverIterations = 6;

    /// <summary>The velocity relaxation's iterations per sub-step when nothing sets them (Jitter2's own default).</summary>
    public const int DefaultRelaxationIterations = 4;

    /// <summary>
    /// The contact solver's iterations in each sub-step. Every iteration is paid for every contact of the crowd, but
    /// fewer than Jitter2's own six leave a full belt's heaps less settled, and the line sells measurably less.
    /// </summary>
    public static int SolverIterations
    {
        get => State.SolverIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            State.SolverIterations = value;
        }
    }

    /// <summary>The velocity relaxation's iterations in each sub-step, after the solver's; none is allowed.</summary>
    public static int RelaxationIterations
    {
        get => State.RelaxationIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            State.RelaxationIterations = value;
        }
    }

    /// <summary>Threads a crowded step runs on when nothing sets them: <see cref="WorkerThreads"/>.</summary>
    public static int DefaultWorkerThreads => Math.Min(MeasuredWorkerThreads, Environment.ProcessorCount);

    // With the software renderer sharing the processors, more threads than this cost processor time and gain no
    // frame rate at full load.
    private const int MeasuredWorkerThreads = 4;

    /// <summary>
    /// Threads a crowded step runs on, the calling one included; 0 leaves Jitter2's own choice (nine tenths of the
    /// processors). Jitter2 keeps one pool of workers for the whole process, and resizing it once it has stepped can
    /// wait for ever on a paused worker, so the pool takes this number once, when the process makes its first physics
    /// world; a different number asked for later waits for the next start.
    /// </summary>
    public static int WorkerThreads
    {
        get => JitterWorld.WorkerThreads;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            JitterWorld.WorkerThreads = value;
        }
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.SetCollides(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !CollisionMatrix.Collides(layerA, layerB);
}

using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>
/// Project-wide physics settings: world gravity, the layer collision matrix and the solver's sub-steps.
/// Every scene's physics world reads them at each step, so a change takes effect at the next step.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static int substepCount = 4;

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Steps on Jitter2's worker threads as well as the calling one; the result is the same either way.</summary>
    public static bool MultiThreaded { get; set; } = true;

    /// <summary>Fewest awake bodies for which a step uses the worker threads; fewer are stepped on the calling thread.</summary>
    public static int MultiThreadedMinimumBodies { get; set; } = DefaultMultiThreadedMinimumBodies;

    public const int DefaultMultiThreadedMinimumBodies = 100;

    /// <summary>The project's layer collision matrix; change it in place, or replace its contents with <see cref="CollisionMatrix.CopyFrom"/>.</summary>
    public static CollisionMatrix CollisionMatrix { get; } = new();

    /// <summary>Solver sub-steps per physics step; with fewer, the bottom of a heap sinks and never sleeps.</summary>
    public static int SubstepCount
    {
        get => substepCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            substepCount = value;
        }
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.SetCollides(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !CollisionMatrix.Collides(layerA, layerB);

    /// <summary>Back to the defaults (a fresh test).</summary>
    public static void Reset()
    {
        Gravity = DefaultGravity;
        MultiThreaded = true;
        MultiThreadedMinimumBodies = DefaultMultiThreadedMinimumBodies;
        substepCount = 4;
        CollisionMatrix.CopyFrom(CollisionMatrix.AllCollide());
    }
}

/*
 * Carries a particle's motion, age and look in mutable fields, which the emitter advances in place
 * within its array.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float RotationSpeed;
    public Color Color;
}

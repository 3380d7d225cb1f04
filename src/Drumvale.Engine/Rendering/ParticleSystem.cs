using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// A particle emitter: particles leave a disc along the object's up axis within a spread, live a random
/// lifetime, fall with a share of gravity and change colour and size over their life. It simulates in every
/// clock (the count of particles shown drives game decisions), with its own seeded random numbers.
/// </summary>
public sealed class ParticleSystem : SortedRenderer
{
    private Particle[] particles = new Particle[32];
    private Random random = new(1);
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Lifetime range in seconds (min, max).</summary>
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    public Vector2 StartSpeed { get; set; } = new(2f, 2f);

    /// <summary>Size range in world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 StartRotationSpeed { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 downwards) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Half-angle of the emission cone in degrees around the object's up axis.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Colour multiplied over each particle's life (0 at birth, 1 at death); none when null.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size factor over life; none when null.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public Sprite? Sprite { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    public override Rect Bounds
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - 0.5f, p.Y - 0.5f, 1f, 1f);
        }
    }

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            cycleTime = 0f;
            nextBurst = 0;
            emitDebt = 0f;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            Spawn();
        }
    }

    /// <summary>Reads the live particles (positions in the simulation space) without copying them.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void Awake()
    {
        random = new Random(RandomSource.CurrentSeed ^ (InstanceId * 7919));
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
        }

        if (!IsPlaying)
        {
            return;
        }

        var previous = cycleTime;
        cycleTime += dt;
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            if (Bursts[nextBurst].Time >= previous || previous == 0f)
            {
                Emit(Bursts[nextBurst].Count);
            }

            nextBurst++;
        }

        emitDebt += RateOverTime * dt;
        var n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);

        if (cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    internal override void Draw(IGraphicsDevice device)
    {
        if (count == 0)
        {
            return;
        }

        var sprite = Sprite ?? SpriteFactory.Disc;
        var toWorld = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var color = p.Color;
            if (ColorOverLifetime != null)
            {
                color *= ColorOverLifetime.Evaluate(life);
            }

            if (color.A <= 0f)
            {
                continue;
            }

            var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var centre = Vector3.Transform(p.Position, toWorld);
            var half = size * 0.5f;
            var (s, c) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var right = new Vector3(c, s, 0) * half;
            var up = new Vector3(-s, c, 0) * half;
            var quad = new Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, sprite.Uv);
            device.DrawQuad(sprite.Texture, quad, color);
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles)
        {
            return;
        }

        if (count == particles.Length)
        {
            Array.Resize(ref particles, particles.Length * 2);
        }

        var spread = (float)(random.NextDouble() * 2 - 1) * ShapeAngle * MathF.PI / 180f;
        var direction = new Vector3(-MathF.Sin(spread), MathF.Cos(spread), 0);
        var offset = new Vector3((float)(random.NextDouble() * 2 - 1) * ShapeRadius, 0, 0);
        var speed = Range(StartSpeed);
        Vector3 position;
        Vector3 velocity;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rotation = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(offset, rotation);
            velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            position = offset;
            velocity = direction * speed;
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-3f, Range(StartLifetime)),
            Size = Range(StartSize),
            Rotation = (float)random.NextDouble() * 360f,
            RotationSpeed = Range(StartRotationSpeed),
            Color = StartColor,
        };
    }

    private float Range(Vector2 range) => range.X + (range.Y - range.X) * (float)random.NextDouble();
}

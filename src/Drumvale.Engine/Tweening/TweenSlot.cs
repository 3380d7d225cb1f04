using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tweening;

/// <summary>
/// The state of one playing tween, kept by the runner and used again once the tween is over. A
/// <see cref="Tween"/> handle names a slot together with its generation, so a handle to a tween that ended
/// never reaches the next tween that gets the same slot.
/// </summary>
internal sealed class TweenSlot(TweenRunner runner)
{
    public readonly TweenRunner Runner = runner;
    public int Generation;
    public bool IsActive;

    public Component Owner = null!;
    public TweenKind Kind;
    public TweenClock Clock;
    public object? Target;
    public Action<float>? Setter;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Elapsed;
    public AnimationCurve? Curve;
    public Func<float>? Speed;
    public Action? OnEnd;

    // A delay: what it calls when due, when that is, and, for a repeating one, its interval.
    public Action? Each;
    public double DueAt;
    public float Interval;
    public bool Repeats;

    // A sequence: the steps it makes one after another, the one playing, and whether it starts over.
    public Func<Tween>[]? Steps;
    public int StepIndex;
    public Tween Current;
    public bool Loops;
    public long PassStartFrame;
    public bool WaitsForNextFrame;

    // The sequence this tween is a step of; told when the tween ends.
    public TweenSlot? Parent;
    public int ParentGeneration;

    public bool IsTargetGone => Target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    /// <summary>The target's value now, as the start of the move.</summary>
    public Vector4 Read() => Kind switch
    {
        TweenKind.Scale => new Vector4(((Transform)Target!).LocalScale, 0f),
        TweenKind.Position => new Vector4(((Transform)Target!).Position, 0f),
        TweenKind.LocalPosition => new Vector4(((Transform)Target!).LocalPosition, 0f),
        TweenKind.BodyPosition => new Vector4(((RigidBody)Target!).Position, 0f),
        TweenKind.Alpha => new Vector4(((IFadable)Target!).Alpha, 0f, 0f, 0f),
        TweenKind.Color => ToVector(((IColorable)Target!).Color),
        _ => From,
    };

    /// <summary>Puts the target at <paramref name="u"/> of the way (0 the start, 1 the end; a curve may overshoot).</summary>
    public void Apply(float u)
    {
        // Written as a blend of the two ends so that the ends come out exactly.
        var value = From * (1f - u) + To * u;
        switch (Kind)
        {
            case TweenKind.Scale:
                ((Transform)Target!).LocalScale = AsVector3(value);
                break;
            case TweenKind.Position:
                ((Transform)Target!).Position = AsVector3(value);
                break;
            case TweenKind.LocalPosition:
                ((Transform)Target!).LocalPosition = AsVector3(value);
                break;
            case TweenKind.BodyPosition:
                ((RigidBody)Target!).Position = AsVector3(value);
                break;
            case TweenKind.Alpha:
                ((IFadable)Target!).Alpha = value.X;
                break;
            case TweenKind.Color:
                ((IColorable)Target!).Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenKind.Value:
                Setter!(value.X);
                break;
        }
    }

    /// <summary>Forgets everything the last tween held, so a slot in the pool keeps nothing alive.</summary>
    public void Clear()
    {
        IsActive = false;
        Generation++;
        Owner = null!;
        Target = null;
        Setter = null;
        Curve = null;
        Speed = null;
        OnEnd = null;
        Each = null;
        Steps = null;
        Current = default;
        Parent = null;
        Repeats = false;
        Loops = false;
        WaitsForNextFrame = false;
        Elapsed = 0f;
        StepIndex = 0;
    }

    public static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);
}

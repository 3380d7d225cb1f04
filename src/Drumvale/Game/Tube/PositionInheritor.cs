using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Game.Tube;

/// <summary>
/// Places its object on another one's axes, plus an offset, once the game screens have been laid out. A chain of
/// inheritors places itself in order: one whose target is still waiting waits for it.
/// </summary>
public sealed class PositionInheritor : Component
{
    private bool isPositionInherited;

    [NotCloned]
    private PositionInheritor? awaited;

    public event Action? PositionInherited;

    public Transform Target { get; set; } = null!;

    public Vector3 Offset { get; set; }

    public bool InheritX { get; set; } = true;

    public bool InheritY { get; set; } = true;

    public bool InheritZ { get; set; } = true;

    public bool IsPositionInherited => isPositionInherited;

    public void Configure(Transform target, Vector3 offset, bool inheritX = true, bool inheritY = true, bool inheritZ = true)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Offset = offset;
        InheritX = inheritX;
        InheritY = inheritY;
        InheritZ = inheritZ;
    }

    /// <summary>Takes the present distance to the target as the offset.</summary>
    public void SettOffset() => Offset = Transform.Position - Target.Position;

    protected override void Start() => StartRoutine(InheritAfterLayout());

    protected override void OnDestroy()
    {
        if (awaited != null)
        {
            awaited.PositionInherited -= Place;
        }
    }

    private IEnumerator InheritAfterLayout()
    {
        yield return null;
        var other = Target.SceneObject.GetComponent<PositionInheritor>();
        if (other != null && other != this && !other.IsPositionInherited)
        {
            awaited = other;
            other.PositionInherited += Place;
        }
        else
        {
            Place();
        }
    }

    private void Place()
    {
        if (awaited != null)
        {
            awaited.PositionInherited -= Place;
            awaited = null;
        }

        var own = Transform.Position;
        var target = Target.Position;
        Transform.Position = new Vector3(InheritX ? target.X : own.X, InheritY ? target.Y : own.Y, InheritZ ? target.Z : own.Z) + Offset;
        isPositionInherited = true;
        PositionInherited?.Invoke();
    }
}

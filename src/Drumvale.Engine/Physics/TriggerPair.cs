namespace Drumvale.Engine.Physics;

/// <summary>A trigger and a collider found overlapping; kept until a step no longer finds them so.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public long LastSeenStep;
    public bool Entered;
}

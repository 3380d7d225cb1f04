namespace Drumvale.Engine.Physics;

/// <summary>Delivery order of a step's notifications: by kind, then by the pair's object identities, so it does not depend on the solver's internal order.</summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public static readonly PhysicsEventOrder Instance = new();

    /// <summary>The order as a delegate made once: sorting a list through the comparer makes a new one at every sort.</summary>
    public static readonly Comparison<PhysicsEvent> Comparison = Instance.Compare;

    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        var byKind = ((int)x.Kind).CompareTo((int)y.Kind);
        return byKind != 0 ? byKind : x.OrderKey.CompareTo(y.OrderKey);
    }
}

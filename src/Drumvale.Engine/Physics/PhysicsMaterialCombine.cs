namespace Drumvale.Engine.Physics;

/// <summary>
/// How the friction or bounciness of two touching surfaces is combined. When the two materials ask for
/// different modes, the one listed later wins.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

namespace Drumvale.Engine.Physics;

/// <summary>
/// A component told when a trigger and a collider stop overlapping, one of them being its object's (or its body's).
/// A collider that is disabled or whose object is deactivated (a piece returned to the pool) leaves every trigger it was in.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

namespace Drumvale.Engine.Physics;

/// <summary>A component told when a collider of its object (or of its body) stops touching another, also when one of them leaves the world.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

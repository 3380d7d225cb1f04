namespace Drumvale.Engine.Physics;

/// <summary>A component told when a collider of its object (or of its body) starts touching another.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

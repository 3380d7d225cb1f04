namespace Drumvale.Engine.Physics;

/// <summary>A component told when a trigger and a collider start overlapping, one of them being its object's (or its body's).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

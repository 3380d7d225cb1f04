namespace Drumvale.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with their emitter.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted.</summary>
    World = 1,
}

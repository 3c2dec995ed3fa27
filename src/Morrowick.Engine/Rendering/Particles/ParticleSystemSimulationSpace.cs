namespace Morrowick.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or travel with the system's transform.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay in the world where they were emitted; moving the system leaves a trail.</summary>
    World,
}

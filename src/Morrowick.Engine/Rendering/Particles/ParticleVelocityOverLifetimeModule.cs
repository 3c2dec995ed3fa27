namespace Morrowick.Engine.Rendering;

/// <summary>
/// A drift added to every particle's own velocity while it lives, per axis. A random setting is
/// drawn once per particle and kept for its life.
/// </summary>
public sealed class ParticleVelocityOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve X { get; set; } = 0f;

    public MinMaxCurve Y { get; set; } = 0f;

    public MinMaxCurve Z { get; set; } = 0f;

    /// <summary>Local: the axes turn with the system's transform; World: they are the world's.</summary>
    public ParticleSystemSimulationSpace Space { get; set; } = ParticleSystemSimulationSpace.Local;

    internal void CopyFrom(ParticleVelocityOverLifetimeModule s)
    {
        Enabled = s.Enabled;
        X = s.X;
        Y = s.Y;
        Z = s.Z;
        Space = s.Space;
    }
}

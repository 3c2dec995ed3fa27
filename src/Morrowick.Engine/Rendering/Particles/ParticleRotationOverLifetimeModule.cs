namespace Morrowick.Engine.Rendering;

/// <summary>A spin about the view axis added to each particle, in radians per second; a random setting is drawn once per particle.</summary>
public sealed class ParticleRotationOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Z { get; set; } = 0.7853982f;

    internal void CopyFrom(ParticleRotationOverLifetimeModule s)
    {
        Enabled = s.Enabled;
        Z = s.Z;
    }
}

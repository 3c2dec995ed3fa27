namespace Morrowick.Engine.Rendering;

/// <summary>A tint multiplied into each particle's start colour, read at the particle's age over its lifetime (0 at birth, 1 at death).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxGradient Color { get; set; } = new(new Gradient());

    internal void CopyFrom(ParticleColorOverLifetimeModule s)
    {
        Enabled = s.Enabled;
        Color = s.Color.DeepCopy();
    }
}

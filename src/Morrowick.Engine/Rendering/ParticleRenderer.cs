namespace Morrowick.Engine.Rendering;

/// <summary>How a particle system on the same object is drawn.</summary>
public sealed class ParticleRenderer : Component
{
    public Material? SharedMaterial { get; set; }

    /// <summary>Largest size a particle may take on screen, as a fraction of the view height.</summary>
    public float MaxParticleSize { get; set; } = 0.5f;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (ParticleRenderer)source;
        SharedMaterial = s.SharedMaterial;
        MaxParticleSize = s.MaxParticleSize;
    }
}

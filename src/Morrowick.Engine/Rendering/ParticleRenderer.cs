namespace Morrowick.Engine.Rendering;

/// <summary>How a particle system on the same object is drawn.</summary>
public sealed class ParticleRenderer : Component
{
    public Material? SharedMaterial { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Smallest size a particle may take on screen, as a fraction of the view height.</summary>
    public float MinParticleSize { get; set; }

    /// <summary>Largest size a particle may take on screen, as a fraction of the view height.</summary>
    public float MaxParticleSize { get; set; } = 0.5f;

    /// <summary>
    /// Metres added to the system's distance from the camera when transparent things are sorted:
    /// a positive offset makes it draw earlier, behind other transparent things at about its distance.
    /// </summary>
    public float SortingOffset { get; set; }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (ParticleRenderer)source;
        SharedMaterial = s.SharedMaterial;
        RenderMode = s.RenderMode;
        MinParticleSize = s.MinParticleSize;
        MaxParticleSize = s.MaxParticleSize;
        SortingOffset = s.SortingOffset;
    }
}

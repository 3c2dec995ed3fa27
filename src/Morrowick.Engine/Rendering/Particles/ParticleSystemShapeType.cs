namespace Morrowick.Engine.Rendering;

/// <summary>The emitter's shape.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>A ball around the system's position; particles head outwards from its centre.</summary>
    Sphere,

    /// <summary>The upper half (local +y) of the sphere.</summary>
    Hemisphere,
}

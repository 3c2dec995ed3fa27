namespace Morrowick.Engine.Rendering;

/// <summary>How each particle is turned when drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square that always faces the camera, turned about the view axis by the particle's rotation.</summary>
    Billboard,
}

namespace Morrowick.Engine.Rendering;

/// <summary>The scene's global lighting: linear fog and ambient light.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public ColorF FogColor { get; set; } = new(0.7f, 0.75f, 0.8f, 1f);

    public float FogStartDistance { get; set; } = 10f;

    public float FogEndDistance { get; set; } = 60f;

    public ColorF AmbientLight { get; set; } = new(0.3f, 0.3f, 0.35f, 1f);
}

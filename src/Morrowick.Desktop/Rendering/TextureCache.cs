using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when the pixels change; a
/// filter change is applied to the existing copy. A copy is freed when its texture is destroyed,
/// or after it has gone unused for a while (a reloaded scene leaves its old textures
/// unreferenced rather than destroyed). One instance serves both the scene and the canvases,
/// so a picture shown in both is on the GPU once.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GpuAssetCache<Texture, GpuTexture> cache = new(texture => texture.Version, Upload);

    public int Count => cache.Count;

    /// <summary>The GPU copy, or null for a destroyed texture or one the GPU refused.</summary>
    public GpuTexture? Get(Texture texture)
    {
        GpuTexture? gpu = cache.Get(texture);
        bool point = texture.Filter == TextureFilter.Point;
        if (gpu is not null && gpu.PointFilter != point)
            gpu.SetFilter(point);
        return gpu;
    }

    /// <summary>Frees copies of destroyed or long-unused textures; call once a frame.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Dispose();

    private static GpuTexture? Upload(Texture texture) =>
        GpuTexture.Upload(texture.Width, texture.Height, texture.Pixels, texture.Filter == TextureFilter.Point, texture.Repeat);
}

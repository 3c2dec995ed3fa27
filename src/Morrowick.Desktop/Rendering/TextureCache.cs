using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when the pixels or the
/// filter change. A copy is freed when its texture is destroyed, or after it has gone unused
/// for a while (a reloaded scene leaves its old textures unreferenced rather than destroyed).
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int IdleFramesBeforeFree = 600;

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> doomed = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU copy, or null for a destroyed texture or one the GPU refused.</summary>
    public GpuTexture? Get(Texture texture)
    {
        if (!texture.IsAlive)
            return null;
        bool point = texture.Filter == TextureFilter.Point;
        if (entries.TryGetValue(texture, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version)
            {
                entry.Gpu?.Dispose();
                entry.Gpu = GpuTexture.Upload(texture.Width, texture.Height, texture.Pixels, point, texture.Repeat);
                entry.Version = texture.Version;
                entry.Point = point;
            }
            else if (entry.Point != point)
            {
                entry.Gpu?.SetFilter(point);
                entry.Point = point;
            }
            return entry.Gpu;
        }
        entry = new Entry
        {
            Gpu = GpuTexture.Upload(texture.Width, texture.Height, texture.Pixels, point, texture.Repeat),
            Version = texture.Version,
            Point = point,
            LastUsed = frame,
        };
        entries[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>Frees copies of destroyed or long-unused textures; call once a frame.</summary>
    public void EndFrame()
    {
        frame++;
        foreach ((Texture texture, Entry entry) in entries)
        {
            if (!texture.IsAlive || frame - entry.LastUsed > IdleFramesBeforeFree)
                doomed.Add(texture);
        }
        foreach (Texture texture in doomed)
        {
            entries[texture].Gpu?.Dispose();
            entries.Remove(texture);
        }
        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
            entry.Gpu?.Dispose();
        entries.Clear();
    }

    private sealed class Entry
    {
        public GpuTexture? Gpu;
        public int Version;
        public bool Point;
        public long LastUsed;
    }
}

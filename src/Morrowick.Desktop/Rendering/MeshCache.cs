using Morrowick.Engine;
using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes with their local bounds, uploaded on first use and again
/// after the mesh changes; freed when the mesh is destroyed or long unused.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int IdleFramesBeforeFree = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> doomed = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU copy and its local bounds, or null for a mesh with nothing to draw.</summary>
    public (GpuMesh Mesh, Bounds Bounds)? Get(Mesh mesh)
    {
        if (!mesh.IsAlive)
            return null;
        if (!entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            entry.Gpu?.Dispose();
            entry.Gpu = GpuMesh.Upload(mesh.Vertices, mesh.Triangles, mesh.Normals, mesh.Uvs, ToVectors(mesh.Colors));
            // Bounds come from the vertices themselves: a mesh whose owner forgot to mark it
            // changed must not be culled by stale (zero) bounds.
            entry.Bounds = Bounds.FromPoints(mesh.Vertices);
            entry.Version = mesh.Version;
        }
        return entry.Gpu is null ? null : (entry.Gpu, entry.Bounds);
    }

    private static Vector4[] ToVectors(ColorF[] colors)
    {
        var result = new Vector4[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            result[i] = colors[i].ToVector4();
        return result;
    }

    public void EndFrame()
    {
        frame++;
        foreach ((Mesh mesh, Entry entry) in entries)
        {
            if (!mesh.IsAlive || frame - entry.LastUsed > IdleFramesBeforeFree)
                doomed.Add(mesh);
        }
        foreach (Mesh mesh in doomed)
        {
            entries[mesh].Gpu?.Dispose();
            entries.Remove(mesh);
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
        public GpuMesh? Gpu;
        public Bounds Bounds;
        public int Version;
        public long LastUsed;
    }
}

using Morrowick.Engine;
using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes with their local bounds, uploaded on first use and again
/// after the mesh changes; freed when the mesh is destroyed or long unused.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly GpuAssetCache<Mesh, Uploaded> cache = new(mesh => mesh.Version, Upload);

    public int Count => cache.Count;

    /// <summary>The GPU copy and its local bounds, or null for a mesh with nothing to draw.</summary>
    public (GpuMesh Mesh, Bounds Bounds)? Get(Mesh mesh) =>
        cache.Get(mesh) is { } uploaded ? (uploaded.Gpu, uploaded.Bounds) : null;

    /// <summary>Frees copies of destroyed or long-unused meshes; call once a frame.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Dispose();

    private static Uploaded? Upload(Mesh mesh)
    {
        GpuMesh? gpu = GpuMesh.Upload(mesh.Vertices, mesh.Triangles, mesh.Normals, mesh.Uvs, ToVectors(mesh.Colors));
        // Bounds come from the vertices themselves: a mesh whose owner forgot to mark it
        // changed must not be culled by stale (zero) bounds.
        return gpu is null ? null : new Uploaded(gpu, Bounds.FromPoints(mesh.Vertices));
    }

    private static Vector4[] ToVectors(ColorF[] colors)
    {
        var result = new Vector4[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            result[i] = colors[i].ToVector4();
        return result;
    }

    private sealed class Uploaded(GpuMesh gpu, Bounds bounds) : IDisposable
    {
        public GpuMesh Gpu { get; } = gpu;

        public Bounds Bounds { get; } = bounds;

        public void Dispose() => Gpu.Dispose();
    }
}

using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes with their local bounds, uploaded on first use and again
/// after the mesh changes; freed when the mesh is destroyed or long unused. A large mesh that
/// spreads over the ground (a forest's trees merged into one) goes up in pieces of ground, each
/// with its own bounds, so the view and the fog can leave out the pieces nobody can see.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Meshes with more triangles than this, spread wider than two pieces, are cut up.</summary>
    public const int PiecesAbove = 2000;

    /// <summary>The side of a piece of ground, in the mesh's own units (metres).</summary>
    public const float PieceSize = 8f;

    private readonly GpuAssetCache<Mesh, MeshPieces<GpuMesh>> cache = new(mesh => mesh.Version, Upload);

    public int Count => cache.Count;

    /// <summary>The GPU copy in one or more pieces, or null for a mesh with nothing to draw.</summary>
    public MeshPieces<GpuMesh>? Get(Mesh mesh) => cache.Get(mesh);

    /// <summary>Frees copies of destroyed or long-unused meshes; call once a frame.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Dispose();

    private static MeshPieces<GpuMesh>? Upload(Mesh mesh)
    {
        Vec3[] vertices = mesh.Vertices;
        int[] triangles = mesh.Triangles;
        Vector4[] colors = ToVectors(mesh.Colors);
        // Bounds come from the vertices themselves: a mesh whose owner forgot to mark it
        // changed must not be culled by stale (zero) bounds.
        Bounds whole = Bounds.FromPoints(vertices);
        int triangleCount = triangles.Length / 3;
        bool spread = whole.Size.X > 2 * PieceSize || whole.Size.Z > 2 * PieceSize;
        if (triangleCount <= PiecesAbove || !spread || !IndicesInRange(vertices.Length, triangles))
        {
            GpuMesh? gpu = GpuMesh.Upload(vertices, triangles, mesh.Normals, mesh.Uvs, colors);
            return gpu is null ? null : new MeshPieces<GpuMesh>(new[] { gpu }, new[] { whole }, whole);
        }

        // Normals are made over the whole mesh first, so a vertex shared across a cut keeps them.
        Vec3[] normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : GpuMesh.FaceNormals(vertices, triangles);
        var cells = new SortedDictionary<(int X, int Z), List<int>>();
        for (int t = 0; t < triangleCount; t++)
        {
            Vec3 centre = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3f;
            var key = ((int)MathF.Floor((centre.X - whole.Min.X) / PieceSize), (int)MathF.Floor((centre.Z - whole.Min.Z) / PieceSize));
            if (!cells.TryGetValue(key, out List<int>? list))
                cells[key] = list = new List<int>();
            list.Add(t);
        }

        var pieces = new List<GpuMesh>(cells.Count);
        var bounds = new List<Bounds>(cells.Count);
        var remap = new int[vertices.Length];
        foreach (List<int> cell in cells.Values)
        {
            Array.Fill(remap, -1);
            var subVertices = new List<Vec3>();
            var subNormals = new List<Vec3>();
            var subUvs = new List<Vec2>();
            var subColors = new List<Vector4>();
            var subTriangles = new int[cell.Count * 3];
            for (int i = 0; i < cell.Count; i++)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    int source = triangles[3 * cell[i] + corner];
                    if (remap[source] < 0)
                    {
                        remap[source] = subVertices.Count;
                        subVertices.Add(vertices[source]);
                        subNormals.Add(normals[source]);
                        if (mesh.Uvs.Length == vertices.Length)
                            subUvs.Add(mesh.Uvs[source]);
                        if (colors.Length == vertices.Length)
                            subColors.Add(colors[source]);
                    }
                    subTriangles[3 * i + corner] = remap[source];
                }
            }
            Vec3[] pieceVertices = subVertices.ToArray();
            GpuMesh? gpu = GpuMesh.Upload(pieceVertices, subTriangles, subNormals.ToArray(), subUvs.ToArray(), subColors.ToArray());
            if (gpu is null)
                continue;
            pieces.Add(gpu);
            bounds.Add(Bounds.FromPoints(pieceVertices));
        }
        return pieces.Count == 0 ? null : new MeshPieces<GpuMesh>(pieces.ToArray(), bounds.ToArray(), whole);
    }

    private static bool IndicesInRange(int vertexCount, int[] triangles)
    {
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertexCount)
                return false;
        }
        return true;
    }

    private static Vector4[] ToVectors(ColorF[] colors)
    {
        var result = new Vector4[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            result[i] = colors[i].ToVector4();
        return result;
    }
}

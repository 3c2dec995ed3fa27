using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the GPU. Engine meshes wind their front faces clockwise as seen from
/// outside, the convention of a left-handed world; after the view's z mirror GL would see
/// them as back faces, so each triangle is reversed on upload.
/// </summary>
public sealed unsafe class GpuMesh : IDrawPiece, IDisposable
{
    // raylib's index buffer is 16-bit; larger meshes are drawn unindexed instead.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private Mesh mesh;

    private GpuMesh(Mesh mesh)
    {
        this.mesh = mesh;
    }

    public Mesh Handle => mesh;

    public bool IsLoaded => mesh.VaoId != 0;

    public int TriangleCount => mesh.TriangleCount;

    /// <summary>The CPU copy of the positions, kept beside the GPU's.</summary>
    public ReadOnlySpan<Vector3> Vertices => mesh.Vertices == null ? default : new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);

    public ReadOnlySpan<ushort> Indices => mesh.Indices == null ? default : new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);

    /// <summary>
    /// Uploads the arrays. Normals are derived from the faces when absent; UVs default to zero
    /// and colours to white (raylib supplies white for a missing colour attribute). Returns
    /// null for a mesh with nothing to draw or indices out of range.
    /// </summary>
    public static GpuMesh? Upload(
        ReadOnlySpan<Vector3> vertices,
        ReadOnlySpan<int> triangles,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Vector2> uvs = default,
        ReadOnlySpan<Vector4> colors = default)
    {
        int triangleCount = triangles.Length / 3;
        if (vertices.Length == 0 || triangleCount == 0)
            return null;
        foreach (int index in triangles[..(triangleCount * 3)])
        {
            if ((uint)index >= (uint)vertices.Length)
                return null;
        }

        Vector3[] normalData = normals.Length == vertices.Length ? normals.ToArray() : FaceNormals(vertices, triangles[..(triangleCount * 3)]);
        bool indexed = vertices.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? vertices.Length : triangleCount * 3;

        var m = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        bool hasColors = colors.Length == vertices.Length;
        if (hasColors)
            m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));

        for (int v = 0; v < vertexCount; v++)
        {
            int source = indexed ? v : triangles[Reversed(v)];
            Vector3 p = vertices[source];
            Vector3 n = normalData[source];
            Vector2 uv = uvs.Length == vertices.Length ? uvs[source] : Vector2.Zero;
            m.Vertices[v * 3] = p.X;
            m.Vertices[v * 3 + 1] = p.Y;
            m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X;
            m.Normals[v * 3 + 1] = n.Y;
            m.Normals[v * 3 + 2] = n.Z;
            // Engine UVs have v = 0 at the bottom of the picture; GL textures here are
            // uploaded top row first, so v flips.
            m.TexCoords[v * 2] = uv.X;
            m.TexCoords[v * 2 + 1] = 1f - uv.Y;
            if (hasColors)
            {
                Vector4 c = Vector4.Clamp(colors[source], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
                m.Colors[v * 4] = (byte)c.X;
                m.Colors[v * 4 + 1] = (byte)c.Y;
                m.Colors[v * 4 + 2] = (byte)c.Z;
                m.Colors[v * 4 + 3] = (byte)c.W;
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
            for (int i = 0; i < triangleCount * 3; i++)
                m.Indices[i] = (ushort)triangles[Reversed(i)];
        }

        Raylib.UploadMesh(ref m, false);
        return new GpuMesh(m);
    }

    /// <summary>Index position with each triangle's last two corners swapped.</summary>
    private static int Reversed(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    /// <summary>Area-weighted vertex normals of clockwise-front triangles in a left-handed frame.</summary>
    public static Vector3[] FaceNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var result = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]];
            Vector3 b = vertices[triangles[t + 1]];
            Vector3 c = vertices[triangles[t + 2]];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points outwards.
            Vector3 n = Vector3.Cross(b - a, c - a);
            result[triangles[t]] += n;
            result[triangles[t + 1]] += n;
            result[triangles[t + 2]] += n;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    public void Dispose()
    {
        if (mesh.VaoId == 0 && mesh.Vertices == null)
            return;
        // Frees the CPU copies (MemAlloc'd above) and the GPU buffers together.
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}

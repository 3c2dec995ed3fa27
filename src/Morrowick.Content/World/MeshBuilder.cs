using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

/// <summary>
/// Accumulates low-poly geometry (boxes, cylinders, cones, quads) into one mesh, so a whole area
/// is a handful of draw calls. Faces wind so that cross(b − a, c − a) points out of the face, the
/// engine's front-face rule; texture coordinates are in metres times <see cref="UvPerMetre"/> so
/// surface textures tile at one scale everywhere.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> vertices = new();
    private readonly List<Vec3> normals = new();
    private readonly List<Vec2> uvs = new();
    private readonly List<ColorF> colors = new();
    private readonly List<int> triangles = new();

    public float UvPerMetre { get; set; } = 0.5f;

    public int VertexCount => vertices.Count;

    /// <summary>A quad a-b-c-d, its corners going round so that (a, b, c) faces out.</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, ColorF color, Vec2 uvA, Vec2 uvB, Vec2 uvC, Vec2 uvD)
    {
        Vec3 n = Vec3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vec3.Normalize(n) : Vec3.UnitY;
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        for (int k = 0; k < 4; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }
        uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC); uvs.Add(uvD);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
        triangles.Add(i); triangles.Add(i + 2); triangles.Add(i + 3);
    }

    /// <summary>A quad with texture coordinates from its own width and height in metres.</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, ColorF color)
    {
        float w = Vec3.Distance(a, b) * UvPerMetre;
        float h = Vec3.Distance(b, c) * UvPerMetre;
        AddQuad(a, b, c, d, color, new Vec2(0, h), new Vec2(w, h), new Vec2(w, 0), new Vec2(0, 0));
    }

    public void AddTriangle(Vec3 a, Vec3 b, Vec3 c, ColorF color)
    {
        Vec3 n = Vec3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vec3.Normalize(n) : Vec3.UnitY;
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        for (int k = 0; k < 3; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }
        float w = Vec3.Distance(a, b) * UvPerMetre;
        uvs.Add(new Vec2(0, 0)); uvs.Add(new Vec2(w, 0)); uvs.Add(new Vec2(w * 0.5f, Vec3.Distance(a, c) * UvPerMetre));
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    /// <summary>An oriented box from its centre, full size and rotation.</summary>
    public void AddBox(Vec3 center, Vec3 size, Quat rotation, ColorF color)
    {
        Vec3 h = size * 0.5f;
        Vec3 P(float x, float y, float z) => center + Vec3.Transform(new Vec3(x * h.X, y * h.Y, z * h.Z), rotation);
        // Each face listed so that (a, b, c) turns out of the box.
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // −z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +x
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // −x
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // −y
    }

    public void AddBox(Vec3 center, Vec3 size, ColorF color) => AddBox(center, size, Quat.Identity, color);

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, capped at the top.</summary>
    public void AddCylinder(Vec3 baseCenter, float radius, float height, int segments, ColorF color, bool capTop = true)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            Vec3 p0 = baseCenter + new Vec3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            Vec3 p1 = baseCenter + new Vec3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            Vec3 up = new(0, height, 0);
            AddQuad(p0, p1, p1 + up, p0 + up, color);
            if (capTop) AddTriangle(baseCenter + up, p0 + up, p1 + up, color);
        }
    }

    /// <summary>An upright cone (a pine's tier) on <paramref name="baseCenter"/>, its base closed unless <paramref name="closed"/> is false.</summary>
    public void AddCone(Vec3 baseCenter, float radius, float height, int segments, ColorF color, bool closed = true)
    {
        Vec3 tip = baseCenter + new Vec3(0, height, 0);
        Vec3 Rim(int s)
        {
            float a = MathF.Tau * s / segments;
            return baseCenter + new Vec3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        for (int s = 0; s < segments; s++)
            AddTriangle(Rim(s), Rim(s + 1), tip, color);
        // The base fanned from one rim corner: the same flat polygon in two triangles fewer than
        // a fan from its centre, and a forest has hundreds of them.
        if (closed)
        {
            for (int s = 1; s < segments - 1; s++)
                AddTriangle(Rim(0), Rim(s + 1), Rim(s), color);
        }
    }

    /// <summary>A flat upward quad at height <paramref name="y"/> spanning x0..x1, z0..z1.</summary>
    public void AddFloor(float x0, float x1, float z0, float z1, float y, ColorF color) =>
        AddQuad(new Vec3(x0, y, z1), new Vec3(x1, y, z1), new Vec3(x1, y, z0), new Vec3(x0, y, z0), color,
            new Vec2(x0, z1) * UvPerMetre, new Vec2(x1, z1) * UvPerMetre, new Vec2(x1, z0) * UvPerMetre, new Vec2(x0, z0) * UvPerMetre);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}

namespace Morrowick.Engine.Rendering;

/// <summary>
/// Simple meshes in the engine's winding: each face's triangles run clockwise as seen from
/// outside, in this left-handed world.
/// </summary>
public static class Primitives
{
    /// <summary>A box centred on the origin; UVs cover each face once.</summary>
    public static Mesh Box(string name, Vec3 size)
    {
        var builder = new FaceBuilder();
        Vec3 half = size * 0.5f;
        builder.Face(new Vec3(half.X, 0, 0), new Vec3(0, 0, half.Z), new Vec3(0, half.Y, 0));
        builder.Face(new Vec3(-half.X, 0, 0), new Vec3(0, 0, -half.Z), new Vec3(0, half.Y, 0));
        builder.Face(new Vec3(0, half.Y, 0), new Vec3(half.X, 0, 0), new Vec3(0, 0, half.Z));
        builder.Face(new Vec3(0, -half.Y, 0), new Vec3(half.X, 0, 0), new Vec3(0, 0, -half.Z));
        builder.Face(new Vec3(0, 0, half.Z), new Vec3(-half.X, 0, 0), new Vec3(0, half.Y, 0));
        builder.Face(new Vec3(0, 0, -half.Z), new Vec3(half.X, 0, 0), new Vec3(0, half.Y, 0));
        return builder.Build(name);
    }

    /// <summary>A flat rectangle on the x–z plane facing up (+y), UVs tiled <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(string name, float width, float depth, float uvRepeat = 1f)
    {
        var builder = new FaceBuilder();
        builder.Face(Vec3.Zero, new Vec3(width * 0.5f, 0, 0), new Vec3(0, 0, depth * 0.5f), uvRepeat);
        return builder.Build(name);
    }

    /// <summary>An upright rectangle on the x–y plane whose front faces −z (towards a camera looking along +z).</summary>
    public static Mesh Quad(string name, float width, float height)
    {
        var builder = new FaceBuilder();
        builder.Face(Vec3.Zero, new Vec3(width * 0.5f, 0, 0), new Vec3(0, height * 0.5f, 0));
        return builder.Build(name);
    }

    private sealed class FaceBuilder
    {
        private readonly List<Vec3> vertices = new();
        private readonly List<Vec3> normals = new();
        private readonly List<Vec2> uvs = new();
        private readonly List<int> triangles = new();

        /// <summary>
        /// A rectangle centred at <paramref name="center"/>, with half-extent vectors pointing
        /// right and up as seen by someone looking at its front.
        /// </summary>
        public void Face(Vec3 center, Vec3 right, Vec3 up, float uvRepeat = 1f)
        {
            int b = vertices.Count;
            Vec3 normal = Vec3.Normalize(Vec3.Cross(up, right));
            vertices.Add(center - right - up);
            vertices.Add(center - right + up);
            vertices.Add(center + right + up);
            vertices.Add(center + right - up);
            for (int i = 0; i < 4; i++) normals.Add(normal);
            uvs.Add(new Vec2(0, 0));
            uvs.Add(new Vec2(0, uvRepeat));
            uvs.Add(new Vec2(uvRepeat, uvRepeat));
            uvs.Add(new Vec2(uvRepeat, 0));
            triangles.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = vertices.ToArray(),
                Normals = normals.ToArray(),
                Uvs = uvs.ToArray(),
                Triangles = triangles.ToArray(),
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}

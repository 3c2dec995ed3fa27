namespace Morrowick.Engine.Rendering;

/// <summary>Triangle geometry. The renderer uploads it once and again after <see cref="MarkChanged"/>.</summary>
public sealed class Mesh : Asset
{
    public Mesh(string name) : base(name)
    {
    }

    public Vec3[] Vertices { get; set; } = Array.Empty<Vec3>();

    public Vec3[] Normals { get; set; } = Array.Empty<Vec3>();

    /// <summary>Texture coordinates; v = 0 is the bottom row of the picture.</summary>
    public Vec2[] Uvs { get; set; } = Array.Empty<Vec2>();

    /// <summary>Optional per-vertex colours (empty: white).</summary>
    public ColorF[] Colors { get; set; } = Array.Empty<ColorF>();

    /// <summary>Three indices per triangle, clockwise seen from the front in this left-handed world.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>Recomputes the bounds and tells the renderer to upload again.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }
}

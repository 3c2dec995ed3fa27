namespace Morrowick.Engine.Rendering;

public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A plainer stand-in for <see cref="Mesh"/>, drawn instead of it once the whole of the mesh
    /// lies farther than <see cref="FarDistance"/> from the eye; none when null or the distance is
    /// not above zero; a far mesh with no triangles means nothing is drawn that far away. Far off
    /// the detail is below a pixel, while every draw and every triangle still costs.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; }

    /// <summary>The material <see cref="FarMesh"/> is drawn with; the renderer's own when null.</summary>
    public Material? FarMaterial { get; set; }

    /// <summary>
    /// Triangles lying wholly inside what <see cref="Mesh"/> draws (cross-sections of its solid
    /// parts, say), put in its place into the renderer's picture of what hides what: fewer
    /// triangles for the same cover, never more. Either side counts. When null the mesh's own
    /// triangles serve; an empty mesh says the mesh hides too little to be worth drawing there.
    /// </summary>
    public Mesh? OccluderMesh { get; set; }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var other = (MeshRenderer)source;
        Mesh = other.Mesh;
        FarMesh = other.FarMesh;
        FarDistance = other.FarDistance;
        FarMaterial = other.FarMaterial;
        OccluderMesh = other.OccluderMesh;
    }
}

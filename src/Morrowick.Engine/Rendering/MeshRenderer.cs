/*
 * Holds a renderer's mesh and carries it into clones.
 */
namespace Morrowick.Engine.Rendering;

public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // Copies the reference, so both renderers share one mesh.
        Mesh = ((MeshRenderer)source).Mesh;
    }
}

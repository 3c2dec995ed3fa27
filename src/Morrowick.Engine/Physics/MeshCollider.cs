using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Physics;

/// <summary>
/// Ground or any irregular solid made of a mesh's triangles, taken through the object's transform.
/// Triangles are two-sided and the shape has no inside: a ray from under the ground hits it too.
/// Edits to the mesh count once <see cref="Mesh.MarkChanged"/> has been called.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly CollisionMesh collision = new();
    private Mesh? mesh;
    private int builtVersion = int.MinValue;

    public MeshCollider()
    {
        watchesExternalChanges = true;
    }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            MarkShapeChanged();
        }
    }

    internal override bool HasExternalChange => mesh is not null && mesh.Version != builtVersion;

    internal override void BuildShape(Transform transform, ref CollisionShape shape)
    {
        if (mesh is null || !mesh.IsAlive || mesh.Triangles.Length < 3)
        {
            shape = new CollisionShape { Kind = ShapeKind.None, Center = transform.Position, Rotation = Quat.Identity };
            builtVersion = mesh?.Version ?? int.MinValue;
            return;
        }
        collision.Build(mesh.Vertices, mesh.Triangles, transform.LocalToWorldMatrix);
        builtVersion = mesh.Version;
        shape = CollisionShape.FromMesh(collision);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Mesh = ((MeshCollider)source).Mesh;
    }
}

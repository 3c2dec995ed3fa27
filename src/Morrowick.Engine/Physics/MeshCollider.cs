using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Physics;

/// <summary>
/// Ground or any irregular solid made of a mesh's triangles, taken through the object's transform.
/// Triangles are two-sided and the shape has no inside: a ray from under the ground hits it too.
/// Edits to the mesh count once <see cref="Mesh.MarkChanged"/> has been called.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly CollisionMesh _collision = new();
    private Mesh? _mesh;
    private int _builtVersion = int.MinValue;

    public MeshCollider()
    {
        WatchesExternalChanges = true;
    }

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MarkShapeChanged();
        }
    }

    internal override bool HasExternalChange => _mesh is not null && _mesh.Version != _builtVersion;

    internal override void BuildShape(Transform transform, ref CollisionShape shape)
    {
        if (_mesh is null || !_mesh.IsAlive || _mesh.Triangles.Length < 3)
        {
            shape = new CollisionShape { Kind = ShapeKind.None, Center = transform.Position, Rotation = Quat.Identity };
            _builtVersion = _mesh?.Version ?? int.MinValue;
            return;
        }
        _collision.Build(_mesh.Vertices, _mesh.Triangles, transform.LocalToWorldMatrix);
        _builtVersion = _mesh.Version;
        shape = CollisionShape.FromMesh(_collision);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Mesh = ((MeshCollider)source).Mesh;
    }
}

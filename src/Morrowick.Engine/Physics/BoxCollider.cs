namespace Morrowick.Engine.Physics;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 center;
    private Vec3 size = Vec3.One;

    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Full edge lengths before the object's scale; changing it at run time resizes the volume on the next pass.</summary>
    public Vec3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShape(Transform transform, ref CollisionShape shape)
    {
        Vec3 half = Vec3.Abs(size * transform.LossyScale) * 0.5f;
        shape = CollisionShape.Box(transform.TransformPoint(center), half, transform.Rotation);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (BoxCollider)source;
        Center = s.Center;
        Size = s.Size;
    }
}

namespace Morrowick.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 _center;
    private float _radius = 0.5f;

    public Vec3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShape(Transform transform, ref CollisionShape shape) =>
        shape = CollisionShape.Sphere(transform.TransformPoint(_center), _radius * MaxAbs(transform.LossyScale));

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (SphereCollider)source;
        Center = s.Center;
        Radius = s.Radius;
    }
}

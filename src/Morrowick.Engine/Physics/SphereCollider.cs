/*
 * Turns a local centre and radius into a world-space sphere for collision tests. Setting either
 * value marks the shape changed, and BuildShape works out the sphere from the object's transform.
 */
namespace Morrowick.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;

    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// The centre takes the full transform, but a sphere cannot stretch per axis: radius 0.5 under
    /// scale (1, 3, 2) becomes 1.5.
    /// </summary>
    internal override void BuildShape(Transform transform, ref CollisionShape shape) =>
        shape = CollisionShape.Sphere(transform.TransformPoint(center), radius * MaxAbs(transform.LossyScale));

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (SphereCollider)source;
        Center = s.Center;
        Radius = s.Radius;
    }
}

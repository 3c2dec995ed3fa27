namespace Morrowick.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis: <see cref="Height"/> is end to end, round ends
/// included. The y scale stretches the height, the larger of the x and z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;
    private float height = 2f;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShape(Transform transform, ref CollisionShape shape)
    {
        Vec3 scale = Vec3.Abs(transform.LossyScale);
        float radius = MathF.Abs(this.radius) * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, MathF.Abs(height) * scale.Y * 0.5f - radius);
        Vec3 center = transform.TransformPoint(this.center);
        Vec3 axis = transform.TransformDirection(Vec3.UnitY) * half;
        shape = CollisionShape.Capsule(center - axis, center + axis, radius);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (CapsuleCollider)source;
        Center = s.Center;
        Radius = s.Radius;
        Height = s.Height;
    }
}

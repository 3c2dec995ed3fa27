namespace Morrowick.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vec3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (SphereCollider)source;
        Center = s.Center;
        Radius = s.Radius;
    }
}

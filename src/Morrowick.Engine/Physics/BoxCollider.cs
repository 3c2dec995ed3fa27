namespace Morrowick.Engine.Physics;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 Center { get; set; }

    public Vec3 Size { get; set; } = Vec3.One;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (BoxCollider)source;
        Center = s.Center;
        Size = s.Size;
    }
}

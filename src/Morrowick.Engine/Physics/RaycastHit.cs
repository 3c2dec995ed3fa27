namespace Morrowick.Engine.Physics;

/// <summary>One hit of a ray: what it hit, how far along the ray, where, and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vec3 Point, Vec3 Normal)
{
    public Transform Transform => Collider.Transform;
}

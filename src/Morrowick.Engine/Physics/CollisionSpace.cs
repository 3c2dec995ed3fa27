namespace Morrowick.Engine.Physics;

/// <summary>
/// The set of shapes that currently take part in collision, behind the broad phase. Owners add an object
/// while it is enabled and refresh it when its shape moves; queries reuse their buffers, so a steady world
/// allocates nothing.
/// </summary>
internal sealed class CollisionSpace
{
    private readonly DynamicAabbTree<CollisionObject> tree = new(256);
    private readonly List<CollisionObject> rayCandidates = new(64);

    public int Count => tree.ProxyCount;

    internal DynamicAabbTree<CollisionObject> Tree => tree;

    public void Add(CollisionObject item)
    {
        if (item.InSpace) return;
        item.Proxy = tree.Add(SafeBounds(item.Shape), item);
    }

    public void Remove(CollisionObject item)
    {
        if (!item.InSpace) return;
        tree.Remove(item.Proxy);
        item.Proxy = -1;
    }

    /// <summary>Tells the broad phase that the object's shape changed.</summary>
    public void Refresh(CollisionObject item)
    {
        if (item.InSpace) tree.Move(item.Proxy, SafeBounds(item.Shape));
    }

    /// <summary>A shape with non-finite numbers (a broken transform) sits at the origin as a point rather than poisoning the tree.</summary>
    private static Aabb SafeBounds(in CollisionShape shape)
    {
        Aabb box = shape.Bounds;
        return box.IsValid ? box : new Aabb(Vec3.Zero, Vec3.Zero);
    }

    /// <summary>Appends the objects whose broad-phase boxes overlap <paramref name="box"/>; exact tests are the caller's.</summary>
    public void Query(in Aabb box, List<CollisionObject> results) => tree.Query(box, results);

    /// <summary>
    /// Every hit along the ray up to <paramref name="maxDistance"/>, in no particular order. A zero or
    /// non-finite direction hits nothing.
    /// </summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, List<RayContact> results)
    {
        results.Clear();
        float length = direction.Length();
        if (!(length > Geometry.Epsilon) || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return 0;
        Vec3 unit = direction / length;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;

        rayCandidates.Clear();
        tree.QueryRay(origin, unit, maxDistance, rayCandidates);
        foreach (CollisionObject candidate in rayCandidates)
        {
            if (candidate.IsTrigger && !includeTriggers) continue;
            if (!candidate.MatchesLayer(layerMask)) continue;
            if (candidate.Shape.Raycast(origin, unit, maxDistance, out float distance, out Vec3 normal))
            {
                results.Add(new RayContact(candidate, distance, origin + unit * distance, normal));
            }
        }
        rayCandidates.Clear();
        return results.Count;
    }
}

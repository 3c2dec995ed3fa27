namespace Morrowick.Engine.Physics;

/// <summary>An axis-aligned box in world space, the currency of the broad phase.</summary>
internal readonly struct Aabb
{
    public readonly Vec3 Min;
    public readonly Vec3 Max;

    public Aabb(Vec3 min, Vec3 max)
    {
        Min = min;
        Max = max;
    }

    public Vec3 Center => (Min + Max) * 0.5f;

    public Vec3 Extents => (Max - Min) * 0.5f;

    /// <summary>Half the surface area; the tree's cost heuristic only compares these.</summary>
    public float Perimeter
    {
        get
        {
            Vec3 d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public bool IsValid => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z && float.IsFinite(Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z);

    public static Aabb FromCenterExtents(Vec3 center, Vec3 extents) => new(center - extents, center + extents);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vec3.Min(a.Min, b.Min), Vec3.Max(a.Max, b.Max));

    public Aabb Inflated(float margin)
    {
        var m = new Vec3(margin);
        return new Aabb(Min - m, Max + m);
    }

    /// <summary>Grows the box along a displacement, so a moving query covers its whole path.</summary>
    public Aabb Swept(Vec3 displacement) => new(Vec3.Min(Min, Min + displacement), Vec3.Max(Max, Max + displacement));

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(in Aabb other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z &&
        Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    /// <summary>
    /// Slab test of a ray segment [0, maxDistance] against the box. <paramref name="inverseDirection"/> is
    /// 1/direction per axis (infinities are fine: IEEE arithmetic does the right thing for axis-parallel rays).
    /// </summary>
    public bool IntersectsRay(Vec3 origin, Vec3 inverseDirection, float maxDistance)
    {
        Vec3 t1 = (Min - origin) * inverseDirection;
        Vec3 t2 = (Max - origin) * inverseDirection;
        Vec3 lo = Vec3.Min(t1, t2);
        Vec3 hi = Vec3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        // NaN appears when an axis-parallel ray lies exactly on a slab plane; treat it as touching.
        return !(enter > exit);
    }
}

/*
 * Holds a collider's world-space geometry as one struct whose Kind decides which fields count, and
 * answers the questions asked of it: its bounds, where a ray first hits, and how an upright or
 * tilted capsule touches it. The static factories fill the fields; colliders call them from
 * BuildShape, and SyncShape stores the result in the CollisionObject. Raycast and CapsuleContact
 * switch on Kind and hand over to Geometry, the mesh or the private box and triangle routines.
 * CapsuleMover uses CapsuleContact to push a controller out of obstacles, and Raycast to probe the
 * top of a step.
 */
namespace Morrowick.Engine.Physics;

/// <summary>
/// One collider's shape as it stands in the world this pass: an oriented box, a sphere, a capsule around a
/// segment, or a triangle mesh. A value type so colliders can refresh it in place every pass.
/// </summary>
internal struct CollisionShape
{
    public ShapeKind Kind;
    /// <summary>
    /// The middle of a box, sphere or capsule. FromMesh leaves it at zero, so it says nothing about
    /// where a mesh is.
    /// </summary>
    public Vec3 Center;
    public Quat Rotation;
    public Vec3 HalfExtents;
    public float Radius;
    public Vec3 P0;
    public Vec3 P1;
    public CollisionMesh? Mesh;

    /// <summary>
    /// The queries invert Rotation by conjugating it, which is only right for a unit quaternion,
    /// hence the normalising. Negative half extents are made positive because the clamps to -h..h
    /// need h &gt;= 0.
    /// </summary>
    public static CollisionShape Box(Vec3 center, Vec3 halfExtents, Quat rotation) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        HalfExtents = Vec3.Abs(halfExtents),
        Rotation = Quat.Normalize(rotation),
    };

    public static CollisionShape Sphere(Vec3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = MathF.Abs(radius),
        Rotation = Quat.Identity,
    };

    /// <summary>
    /// P0 and P1 are the centres of the round ends, not the tips. They may coincide, as when a
    /// CapsuleCollider is no taller than its diameter; the capsule is then a sphere.
    /// </summary>
    public static CollisionShape Capsule(Vec3 p0, Vec3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        P0 = p0,
        P1 = p1,
        Radius = MathF.Abs(radius),
        Rotation = Quat.Identity,
    };

    /// <summary>
    /// No transform is stored or applied: rays and capsules reach the mesh in world coordinates, so
    /// its triangles must be in world space already.
    /// </summary>
    public static CollisionShape FromMesh(CollisionMesh mesh) => new()
    {
        Kind = ShapeKind.Mesh,
        Mesh = mesh,
        Rotation = Quat.Identity,
    };

    public readonly Aabb Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                {
                    // The extents of a rotated box: |R| times the half extents.
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    Vec3 h = HalfExtents;
                    // With row vectors, world x gathers the first matrix column, and so on.
                    // Absolute values pick the farthest corner per axis: a box with half extents
                    // (1, 1, 1) turned 45 degrees about y gets (1.414, 1, 1.414).
                    var e = new Vec3(
                        MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                        MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                        MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                    return Aabb.FromCenterExtents(Center, e);
                }
                case ShapeKind.Sphere:
                    return Aabb.FromCenterExtents(Center, new Vec3(Radius));
                case ShapeKind.Capsule:
                    return new Aabb(Vec3.Min(P0, P1) - new Vec3(Radius), Vec3.Max(P0, P1) + new Vec3(Radius));
                case ShapeKind.Mesh:
                    return Mesh!.Bounds;
                default:
                    return new Aabb(Center, Center);
            }
        }
    }

    /// <summary>
    /// First hit of a ray with a unit direction within <paramref name="maxDistance"/>. Solids report nothing
    /// to a ray that starts inside them; the normal faces back along the ray.
    /// </summary>
    public readonly bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return RayBox(origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Sphere:
                if (Geometry.RaySphere(origin, direction, Center, Radius, maxDistance, out distance))
                {
                    // The normal runs from the centre to the hit point; a sphere too small to give
                    // a direction falls back to facing the ray.
                    normal = MathX.SafeNormalize(origin + direction * distance - Center, -direction);
                    return true;
                }
                normal = default;
                return false;
            case ShapeKind.Capsule:
                return Geometry.RayCapsule(origin, direction, P0, P1, Radius, maxDistance, out distance, out normal);
            case ShapeKind.Mesh:
                return Mesh!.Raycast(origin, direction, maxDistance, out distance, out normal);
            default:
                distance = 0f;
                normal = default;
                return false;
        }
    }

    /// <summary>
    /// Slab test in the box's own frame. Rotation keeps lengths, so a distance found there is also
    /// the world distance, and only the normal has to be turned back.
    /// </summary>
    private readonly bool RayBox(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        Quat inverse = Quat.Conjugate(Rotation);
        Vec3 o = Vec3.Transform(origin - Center, inverse);
        Vec3 d = Vec3.Transform(direction, inverse);
        Vec3 h = HalfExtents;
        // The comparisons are strict, so an origin exactly on a face is not inside and can still
        // hit at distance 0.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;

        float enter = 0f, exit = maxDistance;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit. This also avoids dividing by nearly
            // zero.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The second condition accepts an entry at exactly 0. From x = -1 on a box with half
            // extent 1, heading +x, t1 is 0 and not above enter, yet the x face must be recorded
            // as the one hit.
            if (t1 > enter || enterAxis < 0 && t1 >= enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // No face was entered at or after the origin, as when the ray starts on a face and leaves
        // the box or runs along it.
        if (enterAxis < 0) return false;
        // The face entered looks against the ray: travelling towards +x hits the -x face.
        float sign = (enterAxis == 0 ? d.X : enterAxis == 1 ? d.Y : d.Z) > 0f ? -1f : 1f;
        Vec3 local = enterAxis == 0 ? new Vec3(sign, 0, 0) : enterAxis == 1 ? new Vec3(0, sign, 0) : new Vec3(0, 0, sign);
        normal = Vec3.Transform(local, Rotation);
        distance = enter;
        return true;
    }

    /// <summary>
    /// How the capsule around segment ab with radius r meets this shape: the direction that separates them
    /// (pointing from the shape towards the capsule) and the depth along it (positive when they overlap,
    /// negative when apart). False when they are further apart than <paramref name="margin"/>.
    /// </summary>
    public readonly bool CapsuleContact(Vec3 a, Vec3 b, float r, float margin, out Vec3 normal, out float depth, List<int> scratch)
    {
        normal = Vec3.UnitY;
        depth = 0f;
        // Contacts are reported up to margin beyond touching, with negative depth. For r 0.5, a
        // sphere of radius 1 and margin 0.002, a centre distance of 1.501 gives depth -0.001,
        // while 1.503 gives false.
        float reach = r + margin;
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                Vec3 p = Geometry.ClosestPointOnSegment(Center, a, b, out _);
                Vec3 v = p - Center;
                float distance = v.Length();
                if (distance - Radius > reach) return false;
                // With the sphere's centre on the segment there is no direction to separate along,
                // so up is used.
                normal = MathX.SafeNormalize(v, Vec3.UnitY);
                depth = r + Radius - distance;
                return true;
            }
            case ShapeKind.Capsule:
            {
                // The helper returns a squared distance, hence the root before radii are
                // subtracted.
                float distanceSquared = Geometry.ClosestPointsSegmentSegment(a, b, P0, P1, out Vec3 c1, out Vec3 c2);
                float distance = MathF.Sqrt(distanceSquared);
                if (distance - Radius > reach) return false;
                normal = MathX.SafeNormalize(c1 - c2, Vec3.UnitY);
                depth = r + Radius - distance;
                return true;
            }
            case ShapeKind.Box:
                return BoxContact(a, b, r, reach, out normal, out depth);
            case ShapeKind.Mesh:
                return MeshContact(a, b, r, reach, out normal, out depth, scratch);
            default:
                return false;
        }
    }

    /// <summary>
    /// Works in box space, where the closest box point is a plain clamp. If the segment stays
    /// outside, the closest pair gives normal and depth; if it touches or enters, that pair has no
    /// usable direction and the box axes are compared instead.
    /// </summary>
    private readonly bool BoxContact(Vec3 a, Vec3 b, float r, float reach, out Vec3 normal, out float depth)
    {
        Quat inverse = Quat.Conjugate(Rotation);
        Vec3 la = Vec3.Transform(a - Center, inverse);
        Vec3 lb = Vec3.Transform(b - Center, inverse);
        Vec3 h = HalfExtents;

        // The distance from a point of the segment to the box is convex along the segment, so a
        // golden-section search finds the closest pair; one projection afterwards polishes it.
        float lo = 0f, hi = 1f;
        // This ratio lets one of the two samples be reused each round, so only one new distance is
        // computed. Twenty rounds narrow the interval to about 0.00007 of the segment.
        const float golden = 0.618034f;
        float x1 = hi - golden * (hi - lo), x2 = lo + golden * (hi - lo);
        float f1 = BoxDistanceSquared(Vec3.Lerp(la, lb, x1), h), f2 = BoxDistanceSquared(Vec3.Lerp(la, lb, x2), h);
        for (int i = 0; i < 20; i++)
        {
            // By convexity the minimum cannot lie beyond the worse sample, so that end is cut off.
            // From 0..1 the first cut to 0..0.618 turns the old x1, 0.382, into the new x2.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = BoxDistanceSquared(Vec3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = BoxDistanceSquared(Vec3.Lerp(la, lb, x2), h);
            }
        }
        float t = (lo + hi) * 0.5f;
        float fa = BoxDistanceSquared(la, h), fb = BoxDistanceSquared(lb, h);
        // The search only approaches the ends of the segment, so each end is tried exactly and
        // taken when strictly closer.
        if (fa < BoxDistanceSquared(Vec3.Lerp(la, lb, t), h)) t = 0f;
        if (fb < BoxDistanceSquared(Vec3.Lerp(la, lb, t), h)) t = 1f;
        Vec3 p = Vec3.Lerp(la, lb, t);
        Vec3 q = Vec3.Clamp(p, -h, h);
        // Projects the box point back onto the segment; the result is kept only if it shortens the
        // distance.
        Geometry.ClosestPointOnSegment(q, la, lb, out float refined);
        Vec3 pr = Vec3.Lerp(la, lb, refined);
        if (BoxDistanceSquared(pr, h) < Vec3.DistanceSquared(p, q))
        {
            p = pr;
            q = Vec3.Clamp(p, -h, h);
        }

        float distance = Vec3.Distance(p, q);
        if (distance > 1e-5f)
        {
            normal = Vec3.Transform((p - q) / distance, Rotation);
            depth = r - distance;
            return distance <= reach;
        }

        // The core segment reaches into the box: push out along the box axis that needs the least travel.
        Vec3 min = Vec3.Min(la, lb), max = Vec3.Max(la, lb);
        float best = float.PositiveInfinity;
        Vec3 local = Vec3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            float mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            Vec3 unit = axis == 0 ? Vec3.UnitX : axis == 1 ? Vec3.UnitY : Vec3.UnitZ;
            // Travel that takes the whole segment, plus r, past the positive face; down is the
            // same for the negative face. With half height 1, r 0.5 and a segment from y 0.8 to
            // 1.8, up is 0.7 and down 3.3, so the capsule rises by 0.7.
            float up = ha + r - mn;
            float down = mx + r + ha;
            if (up < best)
            {
                best = up;
                local = unit;
            }
            if (down < best)
            {
                best = down;
                local = -unit;
            }
        }
        normal = Vec3.Transform(local, Rotation);
        depth = best;
        return true;
    }

    /// <summary>
    /// Zero for every point inside the box, so it cannot tell how deep a point lies.
    /// </summary>
    private static float BoxDistanceSquared(Vec3 p, Vec3 h) => Vec3.DistanceSquared(p, Vec3.Clamp(p, -h, h));

    /// <summary>
    /// Reduces the mesh to its single deepest contact. In a corner the other wall is left to a
    /// later call, which CapsuleMover makes by repeating its pass after a push.
    /// </summary>
    private readonly bool MeshContact(Vec3 a, Vec3 b, float r, float reach, out Vec3 normal, out float depth, List<int> scratch)
    {
        normal = Vec3.UnitY;
        depth = float.NegativeInfinity;
        bool found = false;
        var query = new Aabb(Vec3.Min(a, b) - new Vec3(reach), Vec3.Max(a, b) + new Vec3(reach));
        // The caller lends this list and reuses it between calls, so indices from an earlier mesh
        // must go first.
        scratch.Clear();
        Mesh!.Query(query, scratch);
        foreach (int triangle in scratch)
        {
            Mesh.GetTriangle(triangle, out Vec3 ta, out Vec3 tb, out Vec3 tc);
            // TriangleContact returns true even for distant triangles, so the range check is made
            // here: -reach + r is just -margin.
            if (TriangleContact(a, b, r, ta, tb, tc, out Vec3 n, out float d) && d > -reach + r && d > depth)
            {
                depth = d;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Capsule against one two-sided triangle; see <see cref="CapsuleContact"/>.</summary>
    public static bool TriangleContact(Vec3 a, Vec3 b, float r, Vec3 ta, Vec3 tb, Vec3 tc, out Vec3 normal, out float depth)
    {
        // The winding only decides the sign of sa and sb; both sides are handled alike below.
        Vec3 faceNormal = Vec3.Normalize(Vec3.Cross(tb - ta, tc - ta));
        float sa = Vec3.Dot(a - ta, faceNormal);
        float sb = Vec3.Dot(b - ta, faceNormal);

        // The signs differ, or an end lies on the plane. The second test keeps sa - sb from being
        // nearly zero when the segment runs within the plane.
        if (sa * sb <= 0f && MathF.Abs(sa - sb) > Geometry.Epsilon)
        {
            // The core segment crosses the triangle's plane; if the crossing lies inside the triangle the
            // capsule is pierced, and it goes back out on the side that needs the shorter push.
            Vec3 crossing = a + (b - a) * (sa / (sa - sb));
            if (Vec3.DistanceSquared(Geometry.ClosestPointOnTriangle(crossing, ta, tb, tc), crossing) < 1e-10f)
            {
                // Distance to lift the lower end to r above the plane; down does the same for the
                // other side. With r 0.5, sa -0.2 and sb 0.8, up is 0.7 and down 1.3, so it leaves
                // along faceNormal by 0.7.
                float up = r - MathF.Min(sa, sb);
                float down = r + MathF.Max(sa, sb);
                normal = up <= down ? faceNormal : -faceNormal;
                depth = MathF.Min(up, down);
                return true;
            }
        }

        // When the segment does not pierce the triangle, the closest pair involves either an end
        // of the segment or an edge of the triangle, so two ends and three edges cover it.
        Vec3 p = a, q = Geometry.ClosestPointOnTriangle(a, ta, tb, tc);
        float best = Vec3.DistanceSquared(p, q);
        Vec3 qb = Geometry.ClosestPointOnTriangle(b, ta, tb, tc);
        float db = Vec3.DistanceSquared(b, qb);
        if (db < best)
        {
            best = db;
            p = b;
            q = qb;
        }
        Consider(a, b, ta, tb, ref best, ref p, ref q);
        Consider(a, b, tb, tc, ref best, ref p, ref q);
        Consider(a, b, tc, ta, ref best, ref p, ref q);

        float distance = MathF.Sqrt(best);
        // Used only when the closest points practically coincide: the normal then points to the
        // side holding the segment's midpoint.
        Vec3 side = sa + sb >= 0f ? faceNormal : -faceNormal;
        normal = MathX.SafeNormalize(p - q, side);
        depth = r - distance;
        return true;
    }

    /// <summary>
    /// Replaces the best pair when this edge is strictly closer. Both best and d are squared
    /// distances; the root is taken once, after the last edge.
    /// </summary>
    private static void Consider(Vec3 a, Vec3 b, Vec3 e0, Vec3 e1, ref float best, ref Vec3 p, ref Vec3 q)
    {
        float d = Geometry.ClosestPointsSegmentSegment(a, b, e0, e1, out Vec3 c1, out Vec3 c2);
        if (d < best)
        {
            best = d;
            p = c1;
            q = c2;
        }
    }
}

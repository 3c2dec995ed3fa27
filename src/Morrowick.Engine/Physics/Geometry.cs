/*
 * Answers closest-point and ray queries on segments, triangles, spheres and capsules, holding no
 * state between calls. The closest-point routines hand back a point or squared distance, while the
 * ray tests return false with a distance of zero on a miss. The ray tests need a unit direction,
 * which CollisionSpace.RaycastAll prepares before it asks a shape. RayCapsule builds on the
 * others: a segment distance rejects inside starts, its own quadratic finds the side, RaySphere
 * finds the ends, and the nearest entry wins.
 */
namespace Morrowick.Engine.Physics;

/// <summary>
/// Closest-point and ray routines shared by the shapes. Everything is in world space and single precision,
/// so tolerances are a few tenths of a millimetre at the scale of the game's maps (a few hundred metres).
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// The routines here compare this with squared lengths, so a segment shorter than about 0.001
    /// is treated as a point.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vec3 ClosestPointOnSegment(Vec3 point, Vec3 a, Vec3 b, out float t)
    {
        Vec3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the result on the segment: with a = (0,0,0), b = (4,0,0) and point =
        // (6,3,0), 24 / 16 = 1.5 becomes 1 and the answer is b. A degenerate segment skips the
        // division and yields a.
        t = lengthSquared > Epsilon ? Math.Clamp(Vec3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    public static float SegmentPointDistanceSquared(Vec3 point, Vec3 a, Vec3 b) =>
        Vec3.DistanceSquared(point, ClosestPointOnSegment(point, a, b, out _));

    /// <summary>Closest points of segments p1q1 and p2q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float ClosestPointsSegmentSegment(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out Vec3 c1, out Vec3 c2)
    {
        Vec3 d1 = q1 - p1;
        Vec3 d2 = q2 - p2;
        Vec3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vec3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return Vec3.DistanceSquared(c1, c2);
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vec3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vec3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments bring denom to about zero, so s starts at 0 and the steps
                // below correct it. For (0,0,0)-(4,0,0) against (2,1,0)-(6,1,0), t comes out as
                // -0.5 and is set to 0, then s becomes 8 / 16 = 0.5, giving a squared distance of
                // 1.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is pinned to an end of the second segment, the earlier s no longer fits,
                // so it is solved again for that endpoint.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vec3.DistanceSquared(c1, c2);
    }

    /// <summary>Closest point of triangle abc to p (Ericson 5.1.5).</summary>
    public static Vec3 ClosestPointOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c)
    {
        Vec3 ab = b - a;
        Vec3 ac = c - a;
        Vec3 ap = p - a;
        float d1 = Vec3.Dot(ab, ap);
        float d2 = Vec3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vec3 bp = p - b;
        float d3 = Vec3.Dot(ab, bp);
        float d4 = Vec3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        // The vertex regions are ruled out first, then each edge. vc is the unnormalised weight of
        // c, so a value at or below zero puts p beyond edge ab; d1 - d3 equals the squared length
        // of ab.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        Vec3 cp = p - c;
        float d5 = Vec3.Dot(ab, cp);
        float d6 = Vec3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        // Only the face is left, and the three weights are scaled to sum to 1. For a = (0,0,0), b
        // = (4,0,0), c = (0,4,0) and p = (1,1,5), va, vb, vc are 128, 64, 64, which gives (1,1,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Two-sided ray/triangle test (Möller–Trumbore); the distance is along a unit direction.</summary>
    public static bool RayTriangle(Vec3 origin, Vec3 direction, Vec3 a, Vec3 b, Vec3 c, float maxDistance, out float distance)
    {
        distance = 0f;
        Vec3 e1 = b - a;
        Vec3 e2 = c - a;
        Vec3 p = Vec3.Cross(direction, e2);
        float det = Vec3.Dot(e1, p);
        // A tiny determinant means the ray runs nearly parallel to the plane or the triangle has
        // almost no area. Taking the absolute value lets both windings through.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vec3 s = origin - a;
        float u = Vec3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vec3 q = Vec3.Cross(s, e1);
        float v = Vec3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vec3.Dot(e2, q) * inv;
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    /// <summary>
    /// First entry of a ray into a sphere. A ray that starts inside (or exactly on the surface heading in)
    /// reports nothing: the inside-start rule.
    /// </summary>
    public static bool RaySphere(Vec3 origin, Vec3 direction, Vec3 center, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        Vec3 m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        float b = Vec3.Dot(m, direction);
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry point. From 5 units away, aimed at the centre of a sphere
        // of radius 1, b = -5 and c = 24, so t = 5 - 1 = 4.
        float t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    /// <summary>First entry of a ray into the capsule around segment pq; nothing when it starts inside.</summary>
    public static bool RayCapsule(Vec3 origin, Vec3 direction, Vec3 p, Vec3 q, float radius, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.UnitY;
        // Tested against the whole capsule up front, because a start between the end spheres is
        // outside both and could otherwise report an entry into one of them.
        if (SegmentPointDistanceSquared(origin, p, q) <= radius * radius) return false;

        float best = float.PositiveInfinity;
        Vec3 ab = q - p;
        float dd = ab.LengthSquared();
        if (dd > Epsilon)
        {
            // Side of the finite cylinder (Ericson 5.3.7); its flat ends lie inside the end spheres.
            Vec3 m = origin - p;
            float md = Vec3.Dot(m, ab);
            float nd = Vec3.Dot(direction, ab);
            float a = dd - nd * nd;
            // a is dd times the squared sine of the angle between ray and axis, so scaling the
            // tolerance by dd makes it independent of capsule length. A nearly parallel ray is
            // left to the end spheres.
            if (a > Epsilon * dd)
            {
                float k = m.LengthSquared() - radius * radius;
                float c = dd * k - md * md;
                float b = dd * Vec3.Dot(m, direction) - nd * md;
                float discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    float t = (-b - MathF.Sqrt(discriminant)) / a;
                    // Position along the axis is still multiplied by dd, hence the range 0 to dd
                    // instead of 0 to 1.
                    float along = md + t * nd;
                    if (t >= 0f && along >= 0f && along <= dd) best = t;
                }
            }
        }
        if (RaySphere(origin, direction, p, radius, maxDistance, out float tp) && tp < best) best = tp;
        if (RaySphere(origin, direction, q, radius, maxDistance, out float tq) && tq < best) best = tq;
        // best stays infinite when nothing was hit, so maxDistance must be finite for this to
        // reject a miss; RaycastAll replaces infinity with float.MaxValue. The side hit is also
        // first held to maxDistance here.
        if (!(best <= maxDistance)) return false;

        distance = best;
        Vec3 point = origin + direction * best;
        Vec3 axisPoint = ClosestPointOnSegment(point, p, q, out _);
        normal = MathX.SafeNormalize(point - axisPoint, -direction);
        return true;
    }
}

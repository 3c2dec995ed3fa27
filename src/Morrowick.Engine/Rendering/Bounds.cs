/*
 * Represents a box by two corners, built from a point set or from another box moved by a matrix.
 * Transformed sends its eight corners through FromPoints, so the result is again axis-aligned.
 */
namespace Morrowick.Engine.Rendering;

/// <summary>An axis-aligned box by its minimum and maximum corners.</summary>
public readonly record struct Bounds(Vec3 Min, Vec3 Max)
{
    public Vec3 Center => (Min + Max) * 0.5f;

    public Vec3 Size => Max - Min;

    public static Bounds FromPoints(ReadOnlySpan<Vec3> points)
    {
        // No points give a box of zero size at the origin, not an empty one.
        if (points.Length == 0) return default;
        Vec3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public bool Contains(Vec3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The world bounds of this local box under a transform matrix.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Span<Vec3> corners = stackalloc Vec3[8];
        for (int i = 0; i < 8; i++)
        {
            // The low three bits of i pick the corner: i = 5 (binary 101) takes Max.X, Min.Y,
            // Max.Z.
            var c = new Vec3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            corners[i] = Vec3.Transform(c, m);
        }
        return FromPoints(corners);
    }
}

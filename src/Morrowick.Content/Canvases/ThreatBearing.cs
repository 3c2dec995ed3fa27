namespace Morrowick.Content.Canvases;

/// <summary>
/// How strongly each edge of the picture should warn of night sheep the dog cannot see: a sheep
/// outside the view and within <see cref="WarnMetres"/> frosts the edge on its side (and the
/// bottom edge when it is behind), more the closer it is. Sheep in view warn nothing: the
/// picture shows them.
/// </summary>
public static class ThreatBearing
{
    /// <summary>Beyond this a sheep is two strides or more from mattering; the spawner sets them down at 13 m.</summary>
    public const float WarnMetres = 16f;

    /// <summary>At this distance and nearer the edge shows at full strength.</summary>
    public const float FullMetres = 3f;

    /// <summary>The weakest warning shown at all, so the first sign is plain and not a flicker.</summary>
    public const float Faintest = 0.45f;

    /// <summary>How far inside the picture's edge a sheep must stand to count as seen, in degrees.</summary>
    public const float SeenMarginDegrees = 6f;

    /// <summary>Past this angle off the view a sheep is behind the dog.</summary>
    public const float BehindDegrees = 115f;

    /// <summary>
    /// The edge strengths (0 to 1) for the threats at <paramref name="threats"/>, seen from
    /// <paramref name="eye"/> looking along <paramref name="forward"/> with <paramref name="right"/>
    /// to its right, the picture reaching <paramref name="halfViewDegrees"/> either side.
    /// </summary>
    public static EdgeWarning Measure(Vec3 eye, Vec3 forward, Vec3 right, float halfViewDegrees, IReadOnlyList<Vec3> threats)
    {
        float left = 0f, rightEdge = 0f, behind = 0f;
        var f = Flat(forward);
        var r = Flat(right);
        if (f.LengthSquared() < 1e-6f || r.LengthSquared() < 1e-6f)
        {
            return default;
        }
        f = Vec2.Normalize(f);
        r = Vec2.Normalize(r);
        for (int i = 0; i < threats.Count; i++)
        {
            var d = new Vec2(threats[i].X - eye.X, threats[i].Z - eye.Z);
            float distance = d.Length();
            if (distance > WarnMetres || distance < 1e-4f)
            {
                continue;
            }
            float along = Vec2.Dot(d, f), across = Vec2.Dot(d, r);
            float off = MathF.Abs(MathF.Atan2(across, along)) * (180f / MathF.PI);
            if (off < halfViewDegrees - SeenMarginDegrees)
            {
                continue;
            }
            float k = Math.Clamp((WarnMetres - distance) / (WarnMetres - FullMetres), 0f, 1f);
            float strength = Faintest + (1f - Faintest) * k;
            if (across < 0f) left = MathF.Max(left, strength);
            else rightEdge = MathF.Max(rightEdge, strength);
            if (off >= BehindDegrees) behind = MathF.Max(behind, strength);
        }
        return new EdgeWarning(left, rightEdge, behind);
    }

    /// <summary>Half the picture's width as an angle, for a vertical field of view and a width-to-height ratio.</summary>
    public static float HalfViewDegrees(float verticalFieldOfView, float aspect) =>
        MathF.Atan(MathF.Tan(verticalFieldOfView * 0.5f * (MathF.PI / 180f)) * aspect) * (180f / MathF.PI);

    private static Vec2 Flat(Vec3 v) => new(v.X, v.Z);
}

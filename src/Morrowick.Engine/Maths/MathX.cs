namespace Morrowick.Engine.Maths;

/// <summary>Small scalar and vector helpers the components keep reaching for.</summary>
public static class MathX
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning the target once it is within reach stops overshoot: 9.5 towards 10 by 1 gives
        // 10, not 10.5.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        Vec3 d = target - current;
        float len = d.Length();
        // The second test still avoids dividing by zero when maxDistance is negative and the
        // points coincide.
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>The vector cut to at most <paramref name="maxLength"/>.</summary>
    public static Vec2 ClampMagnitude(Vec2 v, float maxLength)
    {
        float len = v.Length();
        // Scaling keeps the direction: (3, 4) cut to 2.5 becomes (1.5, 2).
        return len > maxLength && len > 0 ? v * (maxLength / len) : v;
    }

    public static Vec3 ClampMagnitude(Vec3 v, float maxLength)
    {
        float len = v.Length();
        return len > maxLength && len > 0 ? v * (maxLength / len) : v;
    }

    /// <summary>
    /// Shortest length <see cref="SafeNormalize"/> gives a direction. Any shorter, the direction is
    /// rounding noise: a vector between two points is then under a micrometre, points the game's
    /// maps cannot tell apart, and a cross product of two unit vectors is that short only when they
    /// are parallel to within single precision's rounding.
    /// </summary>
    public const float NormalizeEpsilon = 1e-6f;

    /// <summary>
    /// <paramref name="v"/> scaled to length 1, or <paramref name="fallback"/> when it is no longer
    /// than <see cref="NormalizeEpsilon"/> (a zero fallback lets the caller see that there was none).
    /// </summary>
    public static Vec3 SafeNormalize(Vec3 v, Vec3 fallback)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : fallback;
    }
}

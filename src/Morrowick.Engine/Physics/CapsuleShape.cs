namespace Morrowick.Engine.Physics;

/// <summary>The dimensions and walking limits of an upright controller capsule.</summary>
internal readonly struct CapsuleShape
{
    public readonly float Radius;
    public readonly float HalfSegment;
    public readonly float StepOffset;
    public readonly float SlopeLimitCos;

    public CapsuleShape(float height, float radius, float stepOffset, float slopeLimitDegrees)
    {
        Radius = MathF.Max(0.01f, float.IsFinite(radius) ? MathF.Abs(radius) : 0.01f);
        float h = float.IsFinite(height) ? MathF.Abs(height) : 0f;
        HalfSegment = MathF.Max(0f, h * 0.5f - Radius);
        // A step taller than the capsule's straight part would let the lift push the top through ceilings.
        StepOffset = Math.Clamp(float.IsFinite(stepOffset) ? stepOffset : 0f, 0f, MathF.Max(h, 2f * Radius));
        float limit = Math.Clamp(float.IsFinite(slopeLimitDegrees) ? slopeLimitDegrees : 45f, 0f, 90f);
        SlopeLimitCos = MathF.Cos(limit * MathF.PI / 180f) - 1e-4f;
    }

    public Vec3 Bottom(Vec3 center) => center - new Vec3(0f, HalfSegment, 0f);

    public Vec3 Top(Vec3 center) => center + new Vec3(0f, HalfSegment, 0f);
}

namespace Morrowick.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Size;
    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public ColorF StartColor;
    /// <summary>The colour it is drawn with now (start colour times colour over lifetime).</summary>
    public ColorF Color;
    public float StartLifetime;
    public float RemainingLifetime;
}

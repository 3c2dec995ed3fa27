namespace Morrowick.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Size;
    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second of its own, before any rotation over lifetime.</summary>
    public float AngularVelocity;
    public ColorF StartColor;
    /// <summary>The colour it is drawn with now (start colour times colour over lifetime).</summary>
    public ColorF Color;
    public float StartLifetime;
    public float RemainingLifetime;
    /// <summary>Fixed at birth; picks the particle's own value of every random over-lifetime setting.</summary>
    public uint RandomSeed;
}

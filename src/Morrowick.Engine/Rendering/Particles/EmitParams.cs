namespace Morrowick.Engine.Rendering;

/// <summary>
/// Values for particles emitted by hand; each one set replaces what the main settings and the shape
/// would give. Position and velocity are in the system's simulation space; rotation is in degrees.
/// </summary>
public struct EmitParams
{
    public Vec3? Position;
    public Vec3? Velocity;
    public float? StartLifetime;
    public float? StartSize;
    /// <summary>Degrees about the view axis.</summary>
    public float? Rotation;
    /// <summary>Degrees per second, before rotation over lifetime.</summary>
    public float? AngularVelocity;
    public ColorF? StartColor;
}

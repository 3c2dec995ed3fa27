namespace Morrowick.Engine.Rendering;

/// <summary>Where emitted particles start and which way they head. Switched off, they start at the system's centre and head along its forward axis.</summary>
public sealed class ParticleShapeModule
{
    private float radius = 1f;

    public bool Enabled { get; set; } = true;

    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Sphere;

    /// <summary>Metres, in the system's local space.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Emit from the surface only instead of from anywhere inside.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>A start point (local) and its outward direction, drawn from <paramref name="random"/>.</summary>
    internal (Vec3 point, Vec3 direction) Sample(GameRandom random)
    {
        if (!Enabled) return (Vec3.Zero, Maths.Rotation.Forward);
        Vec3 p = random.InsideUnitSphere();
        float len = p.Length();
        Vec3 dir = len > 1e-6f ? p / len : Maths.Rotation.Up;
        if (ShapeType == ParticleSystemShapeType.Hemisphere && dir.Y < 0f)
        {
            dir.Y = -dir.Y;
            p.Y = -p.Y;
        }
        Vec3 point = EmitFromShell ? dir * radius : p * radius;
        return (point, dir);
    }

    internal void CopyFrom(ParticleShapeModule s)
    {
        Enabled = s.Enabled;
        ShapeType = s.ShapeType;
        radius = s.radius;
        EmitFromShell = s.EmitFromShell;
    }
}

using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

/// <summary>
/// A player-sized capsule (2.0 × 0.35, step 0.3, slope 45°) in a small world of solids, driven the way the
/// first-person motor drives it: horizontal velocity plus gravity that resets to −2 m/s while grounded.
/// </summary>
internal sealed class ControllerRig
{
    public const float Radius = 0.35f;
    public const float Height = 2f;

    private readonly CollisionSpace _space = new();
    private readonly CapsuleMover _mover = new();
    private readonly CapsuleShape _capsule = new(Height, Radius, 0.3f, 45f);
    private float _verticalSpeed;

    public Vec3 Center { get; private set; }

    public Vec3 Foot => Center - new Vec3(0, Height / 2, 0);

    public bool IsGrounded { get; private set; }

    public void AddBox(Vec3 center, Vec3 size, Quat? rotation = null) =>
        _space.Add(new CollisionObject { Shape = CollisionShape.Box(center, size / 2, rotation ?? Quat.Identity) });

    public void AddMesh(Vec3[] vertices, int[] triangles)
    {
        var mesh = new CollisionMesh();
        mesh.Build(vertices, triangles, Matrix4x4.Identity);
        _space.Add(new CollisionObject { Shape = CollisionShape.FromMesh(mesh) });
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public void AddGround() => AddBox(new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200));

    /// <summary>A slab whose top surface passes through the origin and rises towards +x at <paramref name="degrees"/>.</summary>
    public Vec3 AddSlope(float degrees)
    {
        var rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, degrees * MathF.PI / 180f);
        Vec3 normal = Vec3.Transform(Vec3.UnitY, rotation);
        AddBox(-normal * 0.5f, new Vec3(20, 1, 10), rotation);
        return normal;
    }

    public void PlaceFoot(Vec3 foot)
    {
        Center = foot + new Vec3(0, Height / 2, 0);
        _verticalSpeed = 0;
        IsGrounded = false;
    }

    /// <summary>Places the capsule resting on a surface point with the given normal.</summary>
    public void PlaceOn(Vec3 point, Vec3 normal)
    {
        Center = point + normal * Radius + new Vec3(0, Height / 2 - Radius, 0);
        _verticalSpeed = 0;
        IsGrounded = false;
    }

    public void Move(Vec3 displacement)
    {
        Center = _mover.Move(_space, Center, _capsule, displacement, IsGrounded, null);
        IsGrounded = (_mover.Flags & CollisionFlags.Below) != 0;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds at a horizontal velocity.</summary>
    public void Walk(Vec3 velocity, float dt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (IsGrounded && _verticalSpeed < 0) _verticalSpeed = -2f;
            _verticalSpeed -= 9.8f * dt;
            Move((velocity with { Y = 0 }) * dt + new Vec3(0, _verticalSpeed * dt, 0));
        }
    }
}

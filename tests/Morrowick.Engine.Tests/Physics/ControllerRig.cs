using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Tests.Physics;

/// <summary>
/// A scene with a player-sized controller (2.0 × 0.35, step 0.3, slope 45°) and whatever solids a case
/// adds, driven the way the first-person motor drives it: horizontal velocity plus gravity that resets to
/// −2 m/s while grounded.
/// </summary>
internal sealed class ControllerRig
{
    public const float Radius = 0.35f;
    public const float Height = 2f;

    private float verticalSpeed;

    public ControllerRig()
    {
        Host = HeadlessHost.For(_ => { });
        Host.Loop.RethrowComponentExceptions = true;
        Controller = Scene.CreateObject("Player").AddComponent<CharacterController>();
        Controller.Height = Height;
        Controller.Radius = Radius;
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public CharacterController Controller { get; }

    public Vec3 Center => Controller.Transform.Position;

    public Vec3 Foot => Center - new Vec3(0, Height / 2, 0);

    public bool IsGrounded => Controller.IsGrounded;

    public BoxCollider AddBox(Vec3 center, Vec3 size, Quat? rotation = null)
    {
        SceneObject box = Scene.CreateObject("Box");
        box.Transform.SetPositionAndRotation(center, rotation ?? Quat.Identity);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public MeshCollider AddMesh(Vec3[] vertices, int[] triangles)
    {
        var mesh = new Mesh("Ground") { Vertices = vertices, Triangles = triangles };
        mesh.MarkChanged();
        var collider = Scene.CreateObject("Ground").AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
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

    public void PlaceFoot(Vec3 foot) => Teleport(foot + new Vec3(0, Height / 2, 0));

    /// <summary>Places the capsule resting on a surface point with the given normal.</summary>
    public void PlaceOn(Vec3 point, Vec3 normal) => Teleport(point + normal * Radius + new Vec3(0, Height / 2 - Radius, 0));

    private void Teleport(Vec3 center)
    {
        Controller.Enabled = false;
        Controller.Transform.Position = center;
        Controller.Enabled = true;
        verticalSpeed = 0;
    }

    public void Move(Vec3 displacement) => Controller.Move(displacement);

    /// <summary>Moves <paramref name="frames"/> times as frames of <paramref name="dt"/> seconds at a horizontal velocity.</summary>
    public void Walk(Vec3 velocity, float dt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (IsGrounded && verticalSpeed < 0) verticalSpeed = -2f;
            verticalSpeed -= 9.8f * dt;
            Move((velocity with { Y = 0 }) * dt + new Vec3(0, verticalSpeed * dt, 0));
        }
    }
}

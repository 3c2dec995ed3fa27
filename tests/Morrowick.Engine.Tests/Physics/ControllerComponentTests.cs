/*
 * Checks how a character controller behaves as a scene component: enabling and disabling it,
 * moving it or a wall through transforms, its reported velocity, an offset capsule and a malformed
 * collider. Most tests start from RigWithWall, which leaves the player at rest beside a wall, and
 * then walk the rig and inspect where it ends up.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class ControllerComponentTests
{
    /// <summary>
    /// The wall is 0.1 thick and centred at x = 1.05, so its near face is at x = 1. The three idle
    /// steps let the controller settle on the ground before a test begins.
    /// </summary>
    private static (ControllerRig Rig, BoxCollider Wall) RigWithWall()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        BoxCollider wall = rig.AddBox(new Vec3(1.05f, 1.5f, 0), new Vec3(0.1f, 3, 10));
        rig.PlaceFoot(Vec3.Zero);
        rig.Walk(Vec3.Zero, 1f / 60f, 3);
        return (rig, wall);
    }

    [Fact]
    public void A_disabled_controller_is_moved_through_its_transform_past_a_wall_and_stays_there()
    {
        (ControllerRig rig, _) = RigWithWall();

        // While disabled, Move must have no effect. The transform can still carry the player
        // beyond the wall, and enabling it again must carry on from there rather than return it to
        // the old position.
        rig.Controller.Enabled = false;
        rig.Move(new Vec3(5, 0, 0));
        Assert.Equal(0f, rig.Center.X, 4);

        rig.Controller.Transform.Position = new Vec3(3, 1, 0);
        rig.Controller.Enabled = true;
        rig.Walk(Vec3.Zero, 1f / 60f, 10);

        Assert.Equal(3f, rig.Center.X, 3);
        Assert.True(rig.IsGrounded);
    }

    /// <summary>
    /// The ray starts at z = -1.5, in front of the second controller, so only the player can be
    /// hit. The 60 moves of 0.05 add up to 3 units, from z = -2 to 1 if unhindered. An enabled
    /// player at z = 0 stops the other about 0.7 short.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_an_enabled_controller_blocks_rays_and_other_controllers(bool enabled)
    {
        (ControllerRig rig, _) = RigWithWall();
        SceneObject other = rig.Scene.CreateObject("Other");
        other.Transform.Position = new Vec3(0, 1, -2);
        var second = other.AddComponent<CharacterController>();
        second.Radius = 0.35f;
        rig.Controller.Enabled = enabled;

        var hits = new List<RaycastHit>();
        rig.Scene.Physics.RaycastAll(new Vec3(0, 1, -1.5f), Vec3.UnitZ, 3f, hits);
        for (int i = 0; i < 60; i++) second.Move(new Vec3(0, -0.01f, 0.05f));

        Assert.Equal(enabled ? ["Player"] : [], hits.Select(h => h.Collider.SceneObject.Name));
        if (enabled) Assert.InRange(other.Transform.Position.Z, -0.71f, -0.69f);
        else Assert.True(other.Transform.Position.Z > 0.9f);
    }

    [Fact]
    public void A_wall_moved_by_its_transform_blocks_the_controller_where_it_now_stands()
    {
        (ControllerRig rig, BoxCollider wall) = RigWithWall();

        // Moving the wall puts its facing side at x = -1, so the capsule should stop one radius
        // short of that.
        wall.Transform.Position = new Vec3(-1.05f, 1.5f, 0);
        rig.Walk(-Vec3.UnitX * 4.1f, 1f / 60f, 60);

        Assert.InRange(rig.Center.X, -1f + ControllerRig.Radius - 0.001f, -1f + ControllerRig.Radius + 0.01f);
        Assert.True((rig.Controller.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void The_controller_reports_the_velocity_it_really_moved_at()
    {
        (ControllerRig rig, _) = RigWithWall();
        // Stepping the host first sets the frame's DeltaTime; the walk then uses that same value,
        // so distance and time agree in the reported velocity.
        rig.Host.Step();

        rig.Walk(Vec3.UnitZ * 2.5f, rig.Host.Time.DeltaTime, 1);

        Assert.Equal(2.5f, rig.Controller.Velocity.Z, 2);
    }

    [Fact]
    public void A_controller_with_its_capsule_offset_from_the_transform_rests_with_its_foot_on_the_ground()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        // Raising the capsule by 1 puts its foot level with the transform, so settling from 0.5
        // must end with the transform itself at height 0.
        rig.Controller.Center = new Vec3(0, 1, 0);
        rig.Controller.Transform.Position = new Vec3(0, 0.5f, 0);

        rig.Walk(Vec3.Zero, 1f / 60f, 60);

        Assert.Equal(0f, rig.Controller.Transform.Position.Y, 2);
        Assert.True(rig.IsGrounded);
    }

    [Fact]
    public void A_collider_with_a_broken_transform_neither_moves_the_controller_nor_hides_the_others()
    {
        (ControllerRig rig, _) = RigWithWall();
        // Position and scale are both non-finite here. The real wall must still stop the player
        // and still be found by the ray.
        BoxCollider broken = rig.AddBox(new Vec3(float.NaN, 1, 0), Vec3.One);
        broken.Transform.LocalScale = new Vec3(float.PositiveInfinity, 1, 1);

        rig.Walk(Vec3.UnitX * 4.1f, 1f / 60f, 60);

        // A NaN or infinity in one coordinate carries into the sum, so a single check covers all
        // three.
        Assert.True(float.IsFinite(rig.Center.X + rig.Center.Y + rig.Center.Z));
        Assert.InRange(rig.Center.X, 1f - ControllerRig.Radius - 0.01f, 1f - ControllerRig.Radius + 0.001f);
        Assert.True(rig.Scene.Physics.Raycast(new Vec3(0, 1, 0), Vec3.UnitX, out RaycastHit hit, 5f, includeTriggers: false));
        Assert.NotSame(broken, hit.Collider);
    }
}

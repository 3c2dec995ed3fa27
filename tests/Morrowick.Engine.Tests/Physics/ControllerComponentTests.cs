/*
 * Checks the character controller as a component: how it reacts to being disabled, to transforms
 * set directly, to other colliders and to broken ones. Most tests start from RigWithWall, which
 * gives a player on the ground with a wall to its right, then move it through the rig and read
 * where it ended up. Expected positions are a wall face plus or minus the controller's radius.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class ControllerComponentTests
{
    private static (ControllerRig Rig, BoxCollider Wall) RigWithWall()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        // Centred at 1.05 and 0.1 thick, so the face towards the player is at x = 1.
        BoxCollider wall = rig.AddBox(new Vec3(1.05f, 1.5f, 0), new Vec3(0.1f, 3, 10));
        rig.PlaceFoot(Vec3.Zero);
        // A few frames without walking let the controller settle on the ground before a test
        // begins.
        rig.Walk(Vec3.Zero, 1f / 60f, 3);
        return (rig, wall);
    }

    [Fact]
    public void ADisabledControllerIsMovedThroughItsTransformPastAWallAndStaysThere()
    {
        (ControllerRig rig, _) = RigWithWall();

        rig.Controller.Enabled = false;
        // Move has no effect while the controller is disabled; only the transform can place it.
        rig.Move(new Vec3(5, 0, 0));
        Assert.Equal(0f, rig.Center.X, 4);

        // Beyond the wall, which ends at x = 1.1. Once enabled, the controller must go on from
        // here and not from where it was switched off.
        rig.Controller.Transform.Position = new Vec3(3, 1, 0);
        rig.Controller.Enabled = true;
        rig.Walk(Vec3.Zero, 1f / 60f, 10);

        Assert.Equal(3f, rig.Center.X, 3);
        Assert.True(rig.IsGrounded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAnEnabledControllerBlocksRaysAndOtherControllers(bool enabled)
    {
        (ControllerRig rig, _) = RigWithWall();
        SceneObject other = rig.Scene.CreateObject("Other");
        other.Transform.Position = new Vec3(0, 1, -2);
        var second = other.AddComponent<CharacterController>();
        second.Radius = 0.35f;
        rig.Controller.Enabled = enabled;

        var hits = new List<RaycastHit>();
        // The ray starts in front of the second controller, whose surface reaches only z = −1.65,
        // so the player is the only controller it can meet.
        rig.Scene.Physics.RaycastAll(new Vec3(0, 1, -1.5f), Vec3.UnitZ, 3f, hits);
        // Sixty moves of 0.05 add up to 3, from z = −2 to 1 if nothing is in the way. An enabled
        // player stops it at about −0.7.
        for (int i = 0; i < 60; i++) second.Move(new Vec3(0, -0.01f, 0.05f));

        Assert.Equal(enabled ? ["Player"] : [], hits.Select(h => h.Collider.SceneObject.Name));
        if (enabled) Assert.InRange(other.Transform.Position.Z, -0.71f, -0.69f);
        else Assert.True(other.Transform.Position.Z > 0.9f);
    }

    [Fact]
    public void AWallMovedByItsTransformBlocksTheControllerWhereItNowStands()
    {
        (ControllerRig rig, BoxCollider wall) = RigWithWall();

        // No frame is stepped after this, so the walk itself has to meet the wall at its new
        // place, with its face at x = −1.
        wall.Transform.Position = new Vec3(-1.05f, 1.5f, 0);
        rig.Walk(-Vec3.UnitX * 4.1f, 1f / 60f, 60);

        Assert.InRange(rig.Center.X, -1f + ControllerRig.Radius - 0.001f, -1f + ControllerRig.Radius + 0.01f);
        Assert.True((rig.Controller.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void TheControllerReportsTheVelocityItReallyMovedAt()
    {
        (ControllerRig rig, _) = RigWithWall();
        // Gives the clock a frame time, which the walk below uses as its own step.
        rig.Host.Step();

        rig.Walk(Vec3.UnitZ * 2.5f, rig.Host.Time.DeltaTime, 1);

        Assert.Equal(2.5f, rig.Controller.Velocity.Z, 2);
    }

    [Fact]
    public void AControllerWithItsCapsuleOffsetFromTheTransformRestsWithItsFootOnTheGround()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        rig.Controller.Center = new Vec3(0, 1, 0);
        // The capsule's centre sits 1 above the transform, so the transform marks the foot, which
        // starts half a unit up and has to come down.
        rig.Controller.Transform.Position = new Vec3(0, 0.5f, 0);

        rig.Walk(Vec3.Zero, 1f / 60f, 60);

        Assert.Equal(0f, rig.Controller.Transform.Position.Y, 2);
        Assert.True(rig.IsGrounded);
    }

    [Fact]
    public void AColliderWithABrokenTransformNeitherMovesTheControllerNorHidesTheOthers()
    {
        (ControllerRig rig, _) = RigWithWall();
        // A NaN position and an infinite scale give this box no usable bounds. It must not disturb
        // the wall behind it in the same queries.
        BoxCollider broken = rig.AddBox(new Vec3(float.NaN, 1, 0), Vec3.One);
        broken.Transform.LocalScale = new Vec3(float.PositiveInfinity, 1, 1);

        rig.Walk(Vec3.UnitX * 4.1f, 1f / 60f, 60);

        // The sum is finite only if all three parts are, so one check covers them.
        Assert.True(float.IsFinite(rig.Center.X + rig.Center.Y + rig.Center.Z));
        Assert.InRange(rig.Center.X, 1f - ControllerRig.Radius - 0.01f, 1f - ControllerRig.Radius + 0.001f);
        Assert.True(rig.Scene.Physics.Raycast(new Vec3(0, 1, 0), Vec3.UnitX, out RaycastHit hit, 5f, includeTriggers: false));
        Assert.NotSame(broken, hit.Collider);
    }
}

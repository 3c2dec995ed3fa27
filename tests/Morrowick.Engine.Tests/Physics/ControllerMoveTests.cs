/*
 * Checks how the character controller answers walls, steps, slopes, falls and long frames. Each
 * test builds its own ControllerRig, adds solids, places the capsule and then calls Walk, which
 * hands the controller one displacement per frame: the horizontal velocity plus the rig's own
 * gravity. Placing the capsule zeroes the rig's vertical speed, so it comes after the solids and
 * before the first Walk. The assertions then read Center, Foot and IsGrounded, mostly against
 * positions worked out from the radius and the geometry.
 */
namespace Morrowick.Engine.Tests.Physics;

public class ControllerMoveTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The angle is measured from +Z towards +X: 0° gives (0, 0, 1) and 90° gives (1, 0, 0), so
    /// against a wall facing -X a larger angle means a more head-on approach.
    /// </summary>
    private static Vec3 Heading(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), 0, MathF.Cos(degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(45f, 2.5f)]
    [InlineData(20f, 4.1f)]
    [InlineData(70f, 4.1f)]
    public void WalkingIntoAWallAtAnAngleSlidesAlongIt(float degreesIntoWall, float speed)
    {
        var rig = new ControllerRig();
        rig.AddGround();
        rig.AddBox(new Vec3(1.5f, 1.5f, 0), new Vec3(1, 3, 100)); // face at x = 1
        rig.PlaceFoot(new Vec3(0, 0, 0));

        rig.Walk(Heading(degreesIntoWall) * speed, Dt, 120);

        // 120 frames of 1/60 s make 2 s, and the wall takes away only the X part of the motion. At
        // 45° and 2.5 m/s that leaves 2.5 × 2 × 0.707 ≈ 3.54 m along Z.
        float along = speed * 2f * MathF.Cos(degreesIntoWall * MathF.PI / 180f);
        Assert.InRange(rig.Center.X, 1f - ControllerRig.Radius - 0.01f, 1f - ControllerRig.Radius + 0.001f);
        Assert.InRange(rig.Center.Z, along * 0.9f, along * 1.05f);
        Assert.InRange(rig.Foot.Y, -0.001f, 0.01f);
        Assert.True(rig.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.4f, false)]
    public void StepsUpToTheStepOffsetAreClimbedAndTallerOnesStopTheCapsule(float stepHeight, bool climbs)
    {
        var rig = new ControllerRig();
        rig.AddGround();
        rig.AddBox(new Vec3(6, stepHeight / 2, 0), new Vec3(10, stepHeight, 10)); // edge at x = 1
        rig.PlaceFoot(new Vec3(0, 0, 0));
        // Lets the capsule settle first, so the climb starts from a grounded controller.
        rig.Walk(Vec3.Zero, Dt, 5);

        // One second covers 2.5 m, while a blocked capsule stops at x = 1 - 0.35 = 0.65. Passing x
        // = 2 is therefore possible only on top of the step.
        rig.Walk(Vec3.UnitX * 2.5f, Dt, 60);

        if (climbs)
        {
            Assert.InRange(rig.Foot.Y, stepHeight - 0.001f, stepHeight + 0.01f);
            Assert.True(rig.Center.X > 2f, $"x {rig.Center.X}");
        }
        else
        {
            Assert.InRange(rig.Foot.Y, -0.001f, 0.01f);
            Assert.InRange(rig.Center.X, 1f - ControllerRig.Radius - 0.01f, 1f - ControllerRig.Radius + 0.001f);
        }
        Assert.True(rig.IsGrounded);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(44f, false)]
    [InlineData(60f, true)]
    public void AWalkableSlopeHoldsTheCapsuleAndASteepOneSlidesItDown(float degrees, bool slides)
    {
        var rig = new ControllerRig();
        Vec3 normal = rig.AddSlope(degrees);
        rig.PlaceOn(Vec3.Zero, normal);
        Vec3 start = rig.Center;

        rig.Walk(Vec3.Zero, Dt, 120);

        Vec3 moved = rig.Center - start;
        if (slides)
        {
            // The slab rises towards +x, so sliding down means negative X. At 60° a drop of 1 m
            // goes with 1 / tan 60° ≈ 0.58 m sideways, which is why the two limits differ.
            Assert.True(moved.Y < -1f, $"dropped {moved.Y}");
            Assert.True(moved.X < -0.5f, $"x {moved.X}");
        }
        else
        {
            Assert.True(moved.Length() < 0.01f, $"crept {moved}");
            Assert.True(rig.IsGrounded);
        }
    }

    [Fact]
    public void AWalkableSlopeCanBeWalkedUpAndASteepOneCannot()
    {
        var gentle = new ControllerRig();
        Vec3 n = gentle.AddSlope(30f);
        // The start point must lie on the tilted surface: at x = -3 a 30° slope is 3 × 0.577 ≈
        // 1.73 m below the origin.
        gentle.PlaceOn(new Vec3(-3, -3 * MathF.Tan(MathF.PI / 6), 0), n);
        gentle.Walk(Vec3.UnitX * 2.5f, Dt, 60);
        Assert.True(gentle.Center.X > -1f && gentle.Foot.Y > -0.5f, $"{gentle.Center}");

        var steep = new ControllerRig();
        steep.AddGround();
        steep.AddSlope(60f);
        steep.PlaceFoot(new Vec3(-2, 0, 0));
        steep.Walk(Vec3.UnitX * 4.1f, Dt, 120);
        Assert.True(steep.Foot.Y < 0.4f, $"climbed to {steep.Foot.Y}");
    }

    [Fact]
    public void AFallingCapsuleIsNotGroundedUntilItLandsAndThenStaysGrounded()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        rig.PlaceFoot(new Vec3(0, 1.5f, 0));

        // One frame of gravity moves the capsule less than 3 mm, so it is still far above the
        // floor.
        rig.Walk(Vec3.Zero, Dt, 1);
        Assert.False(rig.IsGrounded);

        // Falling 1.5 m takes about 0.55 s, or some 33 frames, so 60 leave time to land and rest.
        rig.Walk(Vec3.Zero, Dt, 60);
        Assert.True(rig.IsGrounded);
        Assert.InRange(rig.Foot.Y, -0.001f, 0.005f);

        rig.Walk(Vec3.UnitZ * 2.5f, Dt, 30);
        Assert.True(rig.IsGrounded);
        Assert.InRange(rig.Foot.Y, -0.001f, 0.005f);
    }

    [Theory]
    [InlineData(0f, 0.1f, 1f / 3f)]
    [InlineData(0f, 0.02f, 1f / 3f)]
    [InlineData(30f, 0.1f, 1f / 3f)]
    [InlineData(0f, 0.1f, 1f)]
    public void ALongFrameAtRunningSpeedNeverCarriesTheCapsuleThroughAThinWall(float yawDegrees, float thickness, float dt)
    {
        var rig = new ControllerRig();
        rig.AddGround();
        var rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, yawDegrees * MathF.PI / 180f);
        Vec3 wallNormal = Vec3.Transform(-Vec3.UnitX, rotation);
        // The centre is pushed back by half the thickness, which keeps the near face 1 m from the
        // start for each thickness and yaw.
        rig.AddBox(-wallNormal * (1f + thickness / 2), new Vec3(thickness, 3, 40), rotation);
        rig.PlaceFoot(Vec3.Zero);
        rig.Walk(Vec3.Zero, Dt, 3);

        for (int i = 0; i < 6; i++)
        {
            // A single call asks for 4.1 / 3 ≈ 1.37 m, or 4.1 m when dt is 1, far more than the
            // wall is thick. Testing only the end position for overlap would miss the wall.
            rig.Walk(-wallNormal * 4.1f, dt, 1);
            // Signed distance from the capsule's axis to the near face: 1 at the start, 0.35 at
            // contact and negative once the axis is past the face.
            float distanceToFace = Vec3.Dot(rig.Center, wallNormal) + 1f;
            Assert.True(distanceToFace >= ControllerRig.Radius - 0.01f, $"frame {i}: {distanceToFace}");
        }
    }
}

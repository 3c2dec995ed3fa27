/*
 * Checks how CameraFacingPlane turns its face, the local Up axis, towards a camera. Make builds a
 * headless scene with one plane and up to two cameras; a test places a camera at an offset from
 * the plane, steps, and compares the plane's axes with the normalised offset. With yawOnly the
 * height is left out, so the plane stays upright. The chosen camera is kept from frame to frame
 * and replaced once it is destroyed.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Tests.Presentation;

public class CameraFacingPlaneTests
{
    private sealed class World
    {
        public HeadlessHost Host = null!;
        public CameraFacingPlane Plane = null!;
        /// <summary>
        /// Null when Make was told to leave that camera out.
        /// </summary>
        public Camera? Main;
        public Camera? Other;
    }

    private static World Make(bool yawOnly = true, bool mainCamera = true, bool otherCamera = false)
    {
        var w = new World();
        w.Host = HeadlessHost.For(s =>
        {
            w.Plane = s.CreateObject("BP_Picture_C").AddComponent<CameraFacingPlane>();
            w.Plane.yawOnly = yawOnly;
            // Away from the origin, so a direction taken from the camera's position alone, without
            // subtracting the plane's, would be wrong.
            w.Plane.Transform.Position = new Vec3(1f, 2f, 3f);
            if (mainCamera)
            {
                w.Main = s.CreateObject("MainCamera").AddComponent<Camera>();
                w.Main.IsMain = true;
            }
            if (otherCamera)
            {
                w.Other = s.CreateObject("OtherCamera").AddComponent<Camera>();
            }
        });
        // An exception in a component has to fail the test; otherwise a plane that broke could
        // pass for one that rightly kept its rotation.
        w.Host.Loop.RethrowComponentExceptions = true;
        return w;
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(-4f, 0f, 0f)]
    [InlineData(3f, 10f, -3f)]
    public void AYawOnlyPlaneTurnsItsFaceToTheCameraAndStaysUpright(float dx, float dy, float dz)
    {
        var w = Make();
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(dx, dy, dz);
        w.Host.Step();
        // The height is dropped before normalising: (3, 10, -3) gives about (0.707, 0, -0.707).
        // For a camera at +Z the face is (0, 0, 1), and the cross product below gives a Forward of
        // (-1, 0, 0).
        Vec3 towards = Vec3.Normalize(new Vec3(dx, 0f, dz));
        Transform t = w.Plane.Transform;
        AssertNear(towards, t.Up);
        Assert.Equal(0f, t.Forward.Y, 4);
        AssertNear(Vec3.Normalize(Vec3.Cross(towards, Rotation.Up)), t.Forward);
        AssertNear(new Vec3(0f, -1f, 0f), t.Right);
    }

    [Fact]
    public void WithTheCameraOverheadAYawOnlyPlaneKeepsItsRotation()
    {
        var w = Make();
        Quat before = Rotation.Euler(10f, 35f, 70f);
        w.Plane.Transform.Rotation = before;
        // Without its height this offset is zero and has no direction to normalise, so the plane
        // has to leave its rotation alone.
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(0f, 12f, 0f);
        w.Host.Step(3);
        Assert.True(Rotation.Angle(before, w.Plane.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void WithinACentimetreOfTheCameraThePlaneKeepsItsRotation()
    {
        var w = Make(yawOnly: false);
        Quat before = Rotation.Euler(0f, 45f, 0f);
        w.Plane.Transform.Rotation = before;
        // The offset is about 0.007 long, too short to give a dependable direction.
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(0.005f, 0.005f, 0f);
        w.Host.Step();
        Assert.True(Rotation.Angle(before, w.Plane.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void APlaneThatIsNotYawOnlyTiltsTowardsACameraAbove()
    {
        var w = Make(yawOnly: false);
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(0f, 5f, 5f);
        w.Host.Step();
        AssertNear(Vec3.Normalize(new Vec3(0f, 1f, 1f)), w.Plane.Transform.Up);
        Assert.Equal(0f, w.Plane.Transform.Forward.Y, 4);
    }

    [Fact]
    public void APlaneThatIsNotYawOnlyFacesACameraStraightAboveKeepingItsHeading()
    {
        var w = Make(yawOnly: false);
        w.Plane.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        // Read before the step. With the camera straight above, the direction has no level part
        // from which to build Forward, so the old heading has to be kept.
        Vec3 heading = w.Plane.Transform.Forward;
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(0f, 8f, 0f);
        w.Host.Step();
        AssertNear(Rotation.Up, w.Plane.Transform.Up);
        AssertNear(heading, w.Plane.Transform.Forward);
    }

    [Fact]
    public void ATargetCameraWinsOverTheMainCameraAndIsKept()
    {
        var w = Make(otherCamera: true);
        w.Plane.targetCamera = w.Other;
        // The cameras stand on different axes, so Up shows which was chosen: +X for the main one,
        // -Z for the target.
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(5f, 0f, 0f);
        w.Other!.Transform.Position = w.Plane.Transform.Position + new Vec3(0f, 0f, -5f);
        w.Host.Step();
        AssertNear(new Vec3(0f, 0f, -1f), w.Plane.Transform.Up);

        // Chosen once: clearing the field later does not switch to the main camera.
        w.Plane.targetCamera = null;
        w.Host.Step();
        AssertNear(new Vec3(0f, 0f, -1f), w.Plane.Transform.Up);
    }

    [Fact]
    public void WithoutATargetThePlaneFacesTheMainCameraAndWithNoCameraItNeverTurns()
    {
        var w = Make();
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(5f, 0f, 0f);
        w.Host.Step();
        AssertNear(new Vec3(1f, 0f, 0f), w.Plane.Transform.Up);

        var lonely = Make(mainCamera: false);
        Quat before = lonely.Plane.Transform.Rotation;
        lonely.Host.Step(5);
        // Exact equality, because without a camera the rotation should not be written at all.
        Assert.Equal(before, lonely.Plane.Transform.Rotation);
    }

    [Fact]
    public void ADestroyedCameraIsReplacedByAnotherOne()
    {
        var w = Make(otherCamera: true);
        w.Main!.Transform.Position = w.Plane.Transform.Position + new Vec3(5f, 0f, 0f);
        w.Other!.Transform.Position = w.Plane.Transform.Position + new Vec3(-5f, 0f, 0f);
        w.Host.Step();
        AssertNear(new Vec3(1f, 0f, 0f), w.Plane.Transform.Up);
        Component.Destroy(w.Main.SceneObject);
        // Destruction takes effect at the end of a frame, so the second step is the first in which
        // the plane must look for another camera.
        w.Host.Step(2);
        AssertNear(new Vec3(-1f, 0f, 0f), w.Plane.Transform.Up);
    }
}

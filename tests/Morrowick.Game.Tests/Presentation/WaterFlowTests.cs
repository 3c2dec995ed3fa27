/*
 * Runs a headless scene in which a water plane hangs under a river object, and checks where
 * OriginalWaterFlow puts that plane over time. Make builds the scene and returns the host, the
 * flow and the plane; a test then runs the host for some seconds and compares the plane's local
 * position with Base plus an offset along z.
 */
namespace Morrowick.Game.Tests.Presentation;

public class WaterFlowTests
{
    private static readonly Vec3 Base = new(1f, -0.2f, 3f);

    /// <summary>
    /// The river is turned 90 degrees, so an offset applied in world space instead of the parent's
    /// space would show up as a wrong local position. The configure callback runs while the scene
    /// is being built, before the host is returned.
    /// </summary>
    private static (HeadlessHost host, OriginalWaterFlow flow, Transform plane) Make(Action<OriginalWaterFlow>? configure = null, string planeName = "Plane")
    {
        OriginalWaterFlow? flow = null;
        Transform? plane = null;
        var host = HeadlessHost.For(s =>
        {
            SceneObject river = s.CreateObject("BP_River_C");
            river.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            plane = s.CreateObject(planeName, river.Transform).Transform;
            plane.LocalPosition = Base;
            flow = river.AddComponent<OriginalWaterFlow>();
            configure?.Invoke(flow);
        });
        host.Loop.RethrowComponentExceptions = true;
        return (host, flow!, plane!);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected offsets fit 4.8 units a second over a 5 second cycle: 7.5 s is 2.5 s into the
    /// second pass, so 2.5 * 4.8 = 12, and 9.9 s gives 4.9 * 4.8 = 23.52, just short of the snap
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.8f)]
    [InlineData(2.5f, 12f)]
    [InlineData(7.5f, 12f)]
    [InlineData(9.9f, 23.52f)]
    public void ThePlaneSlidesAlongItsParentsForwardAndSnapsBackEachCycle(float seconds, float offset)
    {
        var (host, flow, plane) = Make();
        Assert.Same(plane, flow.waterPlane);
        host.Run(seconds);
        AssertNear(Base + new Vec3(0f, 0f, offset), plane.LocalPosition);
    }

    [Fact]
    public void DisablingRestsThePlaneAndReEnablingRestartsTheCycle()
    {
        var (host, flow, plane) = Make();
        host.Run(3f);
        flow.Enabled = false;
        AssertNear(Base, plane.LocalPosition);
        host.Run(1f);
        AssertNear(Base, plane.LocalPosition);

        // The cycle starts from zero, not from the 3 s reached earlier, so one more second gives
        // 4.8.
        flow.Enabled = true;
        AssertNear(Base, plane.LocalPosition);
        host.Run(1f);
        AssertNear(Base + new Vec3(0f, 0f, 4.8f), plane.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ACycleOfZeroOrLessLeavesThePlaneWhereItIs(float cycle)
    {
        var (host, _, plane) = Make(f => f.cycleSeconds = cycle);
        host.Run(2f);
        AssertNear(Base, plane.LocalPosition);
    }

    [Fact]
    public void WithoutAPlaneNamedPlaneNothingMoves()
    {
        var (host, flow, plane) = Make(planeName: "Surface");
        host.Run(2f);
        Assert.Null(flow.waterPlane);
        AssertNear(Base, plane.LocalPosition);
    }

    [Fact]
    public void ConfigureAttachesAPlaneAndTakesItsRestingPosition()
    {
        // No plane is found under this name, so Configure is what supplies both plane and rest
        // position: -1 + 4.8 = 3.8 after a second.
        var (host, flow, plane) = Make(planeName: "Surface");
        plane.LocalPosition = new Vec3(0f, 0f, -1f);
        flow.Configure(plane);
        Assert.Equal(new Vec3(0f, 0f, -1f), flow.baseLocalPosition);
        host.Run(1f);
        AssertNear(new Vec3(0f, 0f, 3.8f), plane.LocalPosition);
    }
}

/*
 * Checks how a transform converts between local and world poses under a parent, and how
 * reparenting and turning act on it. The tests set one side of the conversion and read the other,
 * with 90° and 180° turns so that the expected vectors can be worked out by hand. No frame is
 * stepped, so a change must show in the next read.
 */
namespace Morrowick.Engine.Tests.Core;

public class TransformTests
{
    private static void AssertVec(Vec3 expected, Vec3 actual, float tol = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static Scene NewScene() => HeadlessHost.For(_ => { }).Scene;

    [Fact]
    public void ChildFollowsParentRotationScaleAndPosition()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vec3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by
        // the parent's 10.
        AssertVec(new Vec3(12, 0, 0), child.Transform.Position);
        // Direction vectors keep unit length although the parent scales by 2.
        AssertVec(new Vec3(1, 0, 0), child.Transform.Forward);
        AssertVec(new Vec3(0, 0, -1), child.Transform.Right);

        parent.Transform.Position = new Vec3(0, 5, 0);
        AssertVec(new Vec3(2, 5, 0), child.Transform.Position); // stale cache would keep the old value
    }

    [Fact]
    public void SettingWorldPoseUnderARotatedParentStoresTheMatchingLocalPose()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.SetPositionAndRotation(new Vec3(1, 2, 3), Rotation.Euler(0, 90, 0));
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.SetPositionAndRotation(new Vec3(4, 2, 3), Rotation.Euler(0, 180, 0));

        // The child stands 3 along world x from its parent, which becomes 3 along local z.
        AssertVec(new Vec3(0, 0, 3), child.Transform.LocalPosition); // +x is the parent's forward
        AssertVec(new Vec3(4, 2, 3), child.Transform.Position);
        // The rotation given is a world one: the parent's 90° is not added to the 180°.
        AssertVec(new Vec3(0, 0, -1), child.Transform.Forward);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndRefusesLoops()
    {
        var scene = NewScene();
        var a = scene.CreateObject("a");
        a.Transform.Position = new Vec3(5, 0, 0);
        a.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var b = scene.CreateObject("b");
        b.Transform.Position = new Vec3(1, 1, 1);

        Assert.True(b.Transform.SetParent(a.Transform));
        AssertVec(new Vec3(1, 1, 1), b.Transform.Position);
        // b already hangs under a, so this would close a loop. The call returns false and leaves a
        // without a parent.
        Assert.False(a.Transform.SetParent(b.Transform));
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void RotatingAboutTheOwnVerticalAxisTurnsTheYaw()
    {
        var scene = NewScene();
        var o = scene.CreateObject("o");
        o.Transform.RotateAroundOwnUp(90);
        AssertVec(new Vec3(1, 0, 0), o.Transform.Forward);
        // Turns add to the current rotation, so the second one reaches 180°.
        o.Transform.RotateAroundOwnUp(90);
        AssertVec(new Vec3(0, 0, -1), o.Transform.Forward);
    }
}

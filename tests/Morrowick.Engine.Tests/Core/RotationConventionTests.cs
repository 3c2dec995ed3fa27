/*
 * Pins the rotation convention: left-handed with y up and z forward, angles in degrees, and Euler
 * angles applied about z, then x, then y. Tests compare quaternions through AssertQuat, which
 * ignores sign, or turn known vectors and compare the results through AssertVec, so both the
 * numbers and their geometric effect are held.
 */
namespace Morrowick.Engine.Tests.Core;

public class RotationConventionTests
{
    /// <summary>
    /// Sine and cosine of 45°, about 0.7071: a quaternion stores half the angle, so a 90° turn has
    /// this value in W and in its axis component.
    /// </summary>
    private static readonly float Half = MathF.Sqrt(0.5f);

    private static void AssertQuat(Quat expected, Quat actual, float tol = 1e-5f)
    {
        // q and −q are the same rotation.
        float dot = Quat.Dot(expected, actual);
        Assert.True(MathF.Abs(MathF.Abs(dot) - 1f) < tol, $"expected {expected}, got {actual}");
    }

    private static void AssertVec(Vec3 expected, Vec3 actual, float tol = 1e-5f) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void QuarterTurnAboutYIsTheExpectedQuaternionAndTurnsForwardToRight()
    {
        var q = Rotation.Euler(0, 90, 0);
        Assert.Equal(0f, q.X, 5);
        Assert.Equal(Half, q.Y, 5);
        Assert.Equal(0f, q.Z, 5);
        Assert.Equal(Half, q.W, 5);
        AssertVec(new Vec3(1, 0, 0), Vec3.Transform(new Vec3(0, 0, 1), q));
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-80f, 170f, 10f)]
    [InlineData(90f, 0f, 45f)]
    public void EulerAppliesZThenXThenY(float x, float y, float z)
    {
        // A product applies its rightmost factor first, so this reads z, x, y. The stepwise
        // version below turns a vector in the same order without relying on that rule.
        var composed = Rotation.AngleAxis(y, Vec3.UnitY) * Rotation.AngleAxis(x, Vec3.UnitX) * Rotation.AngleAxis(z, Vec3.UnitZ);
        AssertQuat(composed, Rotation.Euler(x, y, z));
        var v = new Vec3(0.3f, -0.4f, 0.8f);
        var stepwise = Vec3.Transform(Vec3.Transform(Vec3.Transform(v, Rotation.AngleAxis(z, Vec3.UnitZ)), Rotation.AngleAxis(x, Vec3.UnitX)), Rotation.AngleAxis(y, Vec3.UnitY));
        AssertVec(stepwise, Vec3.Transform(v, Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void PositivePitchAboutXTiltsForwardDown()
    {
        // Left-handed, y up: a positive rotation about x turns forward (z) towards −y.
        AssertVec(new Vec3(0, -1, 0), Vec3.Transform(Vec3.UnitZ, Rotation.Euler(90, 0, 0)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, 0.5f, -0.8f)]
    [InlineData(0f, 1f, 0f)] // along up: still defined
    public void LookRotationPointsForwardAlongTheDirection(float x, float y, float z)
    {
        var dir = Vec3.Normalize(new Vec3(x, y, z));
        var q = Rotation.LookRotation(dir, Vec3.UnitY);
        AssertVec(dir, Vec3.Transform(Vec3.UnitZ, q));
        // Close to vertical, the up vector no longer settles which way is right, so only the
        // forward direction is checked there.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            // Level right vector: no roll.
            Assert.Equal(0f, Vec3.Transform(Vec3.UnitX, q).Y, 5);
        }
    }

    [Fact]
    public void LookRotationAlongPlusXIsAQuarterTurnAboutY()
    {
        AssertQuat(new Quat(0, Half, 0, Half), Rotation.LookRotation(Vec3.UnitX, Vec3.UnitY));
        // A zero direction gives the identity, not NaN components.
        AssertQuat(Quat.Identity, Rotation.LookRotation(Vec3.Zero, Vec3.UnitY));
    }

    [Fact]
    public void SlerpTakesTheMidpointAndClampsT()
    {
        var a = Quat.Identity;
        var b = Rotation.Euler(0, 90, 0);
        AssertQuat(Rotation.Euler(0, 45, 0), Rotation.Slerp(a, b, 0.5f));
        // Without clamping, t = 2 would overshoot to a 180° turn.
        AssertQuat(b, Rotation.Slerp(a, b, 2f));
        AssertQuat(a, Rotation.Slerp(a, b, -1f));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(0f, 270f, 0f)]
    public void ToEulerRoundTrips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Compares rotations, not angles, because 350° may come back as the equivalent −10°.
        AssertQuat(q, Rotation.Euler(Rotation.ToEuler(q)));
    }
}

/*
 * Checks the conversion of positions, scales and rotations from the source's axes and centimetres
 * to the runtime's axes and metres. Fixed tables give known results, and a second route through
 * Euler angles checks arbitrary rotations. Two AssertClose helpers absorb rounding error in
 * vectors and quaternions.
 */
namespace Morrowick.Game.Tests.Core;

public class UnrealCoordinateTests
{
    private const float Tolerance = 1e-6f;
    /// <summary>
    /// Sine and cosine of 45°. A quaternion holds half angles, so a quarter turn has this value in
    /// two of its components.
    /// </summary>
    private static readonly float Half = MathF.Sqrt(0.5f);

    /// <summary>
    /// The last row traces the swap: source y 40 becomes x 0.4, source z 1200 becomes y 12, and
    /// source x −250 becomes z −2.5.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 0, 0, 1)]
    [InlineData(0, 100, 0, 1, 0, 0)]
    [InlineData(0, 0, 100, 0, 1, 0)]
    [InlineData(-250, 40, 1200, 0.4f, 12, -2.5f)]
    public void PositionSwapsAxesAndTurnsCentimetresIntoMetres(float x, float y, float z, float ex, float ey, float ez)
    {
        AssertClose(new Vec3(ex, ey, ez), UnrealCoordinate.Position(x, y, z));
    }

    [Fact]
    public void ScaleSwapsAxesWithoutChangingUnits()
    {
        // Same axis order as for positions, but without the division by 100 and with exact
        // equality.
        Assert.Equal(new Vec3(2, 3, 1), UnrealCoordinate.Scale(1, 2, 3));
    }

    public static TheoryData<float, float, float, Quat> KnownRotations => new()
    {
        { 0, 0, 0, Quat.Identity },
        { 0, 90, 0, new Quat(0, Half, 0, Half) },
        { 90, 0, 0, new Quat(-Half, 0, 0, Half) },
        { 0, 0, 90, new Quat(0, 0, -Half, Half) },
        { 0, 180, 0, new Quat(0, 1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void RotationGivesTheKnownQuarterTurns(float pitch, float yaw, float roll, Quat expected)
    {
        AssertClose(expected, UnrealCoordinate.Rotation(pitch, yaw, roll));
    }

    // The source rotation equals the platform's Euler rotation (−pitch, yaw, −roll), applied
    // z first, then x, then y; System.Numerics' yaw/pitch/roll applies roll, pitch, yaw in that order.
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 135, 60)]
    [InlineData(89, -170, -5)]
    [InlineData(370, 720, -400)]
    public void RotationMatchesTheEulerConvention(float pitch, float yaw, float roll)
    {
        // The last row has angles beyond a full turn: 370, 720 and −400 degrees stand for 10, 0
        // and −40.
        const float toRad = MathF.PI / 180f;
        Quat euler = Quat.CreateFromYawPitchRoll(yaw * toRad, -pitch * toRad, -roll * toRad);
        Quat actual = UnrealCoordinate.Rotation(pitch, yaw, roll);

        Assert.Equal(1f, actual.Length(), 5);
        // q and −q are the same rotation.
        Assert.Equal(1f, MathF.Abs(Quat.Dot(euler, actual)), 5);
    }

    [Fact]
    public void YawTurnsAboutUpWithTheSameSignAndPitchAboutXWithTheOpposite()
    {
        Vec3 forward = Vec3.UnitZ;
        AssertClose(Vec3.UnitX, Vec3.Transform(forward, UnrealCoordinate.Rotation(0, 90, 0)));
        // A positive source pitch lifts the nose: runtime +x rotation by −90 turns +z towards +y.
        AssertClose(Vec3.UnitY, Vec3.Transform(forward, UnrealCoordinate.Rotation(90, 0, 0)));
    }

    [Theory]
    [InlineData(float.NaN, 0, 0)]
    [InlineData(0, float.PositiveInfinity, 0)]
    public void NonFiniteAnglesFallBackToTheIdentity(float pitch, float yaw, float roll)
    {
        // A NaN or infinite angle would otherwise spread through the sines and cosines into the
        // whole quaternion.
        Assert.Equal(Quat.Identity, UnrealCoordinate.Rotation(pitch, yaw, roll));
    }

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Quat expected, Quat actual)
    {
        // Compares component by component, so the negated quaternion fails although it is the same
        // rotation; the table above therefore fixes the sign too.
        Assert.True(MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Z - actual.Z) < Tolerance && MathF.Abs(expected.W - actual.W) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}

/*
 * Checks how ThreatBearing turns sheep positions into warning strengths for the left, right and
 * behind edges, and how it derives the half view angle from a camera. The tests call it directly
 * with fixed vectors, without a scene. One table settles which edges warn; the other tests settle
 * how strongly, by distance and among several sheep.
 */
using Morrowick.Content.Canvases;

namespace Morrowick.Content.Tests.Canvases;

public class ThreatBearingTests
{
    // The dog at the origin looking along +z with +x to its right; the picture reaches 50° either side.
    private static readonly Vec3 Eye = Vec3.Zero, Forward = Vec3.UnitZ, Right = Vec3.UnitX;
    /// <summary>
    /// Warning starts a few degrees inside this angle: the sheep at 46° must already warn, while
    /// the one at (3, 6), about 27° off, must not.
    /// </summary>
    private const float HalfView = 50f;

    /// <summary>Where a sheep stands (metres, x to the right, z ahead) and which edges must warn of it.</summary>
    public static TheoryData<string, float, float, bool, bool, bool> Sheep() => new()
    {
        { "straight ahead, near: the picture shows it", 0f, 5f, false, false, false },
        { "ahead and to the right, in view", 3f, 6f, false, false, false },
        { "just inside the edge still counts as out of view", 10f * MathF.Sin(46f * MathF.PI / 180f), 10f * MathF.Cos(46f * MathF.PI / 180f), false, true, false },
        { "to the left, out of view", -8f, 1f, true, false, false },
        { "to the right, out of view", 8f, -1f, false, true, false },
        { "behind and to the left", -2f, -9f, true, false, true },
        { "straight behind, a little right", 0.5f, -6f, false, true, true },
        { "behind but too far to matter", 0f, -17f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Sheep))]
    public void ASheepOutOfViewWarnsOnTheEdgeOfItsSideAndOneInViewWarnsNothing(string where, float x, float z, bool left, bool right, bool behind)
    {
        // Only whether each strength is above zero is compared here. A sheep at (8, -1) is about
        // 97° off and warns on its side alone; one at (-2, -9), about 167° off, warns behind as
        // well.
        var warning = ThreatBearing.Measure(Eye, Forward, Right, HalfView, new[] { new Vec3(x, 0f, z) });
        Assert.True((warning.Left > 0f, warning.Right > 0f, warning.Behind > 0f) == (left, right, behind), $"a sheep {where}: {warning}");
    }

    [Fact]
    public void TheWarningGrowsAsTheSheepNearsFromItsFaintestAtTheEdgeOfRangeToFullAtArmsLength()
    {
        // The sheep stands 0.2 m to the left so that Left carries the warning. This hardly alters
        // the distance: 10 m behind becomes about 10.002 m.
        float At(float behindMetres) => ThreatBearing.Measure(Eye, Forward, Right, HalfView, new[] { new Vec3(-0.2f, 0f, -behindMetres) }).Left;
        Assert.InRange(At(ThreatBearing.WarnMetres - 0.01f), ThreatBearing.Faintest, ThreatBearing.Faintest + 0.01f);
        Assert.Equal(0f, At(ThreatBearing.WarnMetres + 0.5f));
        Assert.True(At(10f) > At(14f) && At(6f) > At(10f), $"{At(14f)}, {At(10f)}, {At(6f)}");
        Assert.Equal(1f, At(ThreatBearing.FullMetres), 3);
        Assert.Equal(1f, At(1f), 3);
    }

    [Fact]
    public void TheNearestOfSeveralSheepOnASideSetsItsStrengthAndHeightIsIgnored()
    {
        var one = ThreatBearing.Measure(Eye, Forward, Right, HalfView, new[] { new Vec3(-12f, 0f, 0f) });
        // The sheep 4 m to the left must outweigh the one at 12 m, though it stands 3 m up and the
        // eye is raised. The third is about 31° to the right, within view, so Right stays zero.
        var both = ThreatBearing.Measure(Eye with { Y = 1.1f }, Forward, Right, HalfView, new[] { new Vec3(-12f, 0f, 0f), new Vec3(-4f, 3f, 0f), new Vec3(3f, 0f, 5f) });
        Assert.True(both.Left > one.Left, $"{one} then {both}");
        Assert.Equal(0f, both.Right);
    }

    /// <summary>
    /// The expected values follow atan(tan(fov / 2) × aspect): for 70° at 16:9, tan 35° is 0.700,
    /// times 1.778 is 1.245, which gives 51.2°. At aspect 1 the result is simply half the field of
    /// view.
    /// </summary>
    [Theory]
    [InlineData(70f, 16f / 9f, 51.2f)]
    [InlineData(70f, 4f / 3f, 43.0f)]
    [InlineData(60f, 1f, 30f)]
    public void HalfTheViewIsWorkedOutFromTheVerticalFieldOfViewAndTheAspect(float fov, float aspect, float expected) =>
        Assert.Equal(expected, ThreatBearing.HalfViewDegrees(fov, aspect), 1);
}

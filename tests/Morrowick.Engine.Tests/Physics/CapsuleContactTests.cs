/*
 * Checks the contact a capsule, given as a segment and a radius, gets against boxes, spheres,
 * capsules and triangles. The normal points from the shape towards the capsule, and depth is the
 * overlap along it, negative when there is a gap. A margin lets near misses still count as
 * contacts.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class CapsuleContactTests
{
    private static readonly List<int> Scratch = [];

    /// <summary>
    /// The shapes all have their surface at x = −1 and the capsule's radius is 0.5. At −1.3 the
    /// axis is 0.3 away, so the depth is 0.2; at −1.6 a gap of 0.1 remains, within the margin; at
    /// −0.8 the axis is 0.2 inside, giving 0.7.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Cases => new()
    {
        // shape, capsule centre x, expected depth, expected normal x, expected normal y
        { "box", -1.3f, 0.2f, -1f, 0f },
        { "box", -1.6f, -0.1f, -1f, 0f },
        { "box", -0.8f, 0.7f, -1f, 0f },
        { "sphere", -1.3f, 0.2f, -1f, 0f },
        { "capsule", -1.3f, 0.2f, -1f, 0f },
    };

    private static CollisionShape Make(string kind) => kind switch
    {
        "box" => CollisionShape.Box(Vec3.Zero, new Vec3(1, 1, 1), Quat.Identity),
        "sphere" => CollisionShape.Sphere(Vec3.Zero, 1f),
        "capsule" => CollisionShape.Capsule(new Vec3(0, -2, 0), new Vec3(0, 2, 0), 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheContactPointsFromTheShapeToTheCapsuleWithTheOverlapAsDepth(string kind, float x, float depth, float nx, float ny)
    {
        var a = new Vec3(x, -0.5f, 0);
        var b = new Vec3(x, 0.5f, 0);

        Assert.True(Make(kind).CapsuleContact(a, b, 0.5f, 0.5f, out Vec3 normal, out float d, Scratch));

        Assert.Equal(depth, d, 3);
        Assert.Equal(nx, normal.X, 3);
        Assert.Equal(ny, normal.Y, 3);
    }

    [Fact]
    public void ACapsuleBeyondTheMarginHasNoContact()
    {
        // The gap is 3 − 1 − 0.5 = 1.5, far more than the margin of 0.1.
        Assert.False(Make("box").CapsuleContact(new Vec3(-3, -0.5f, 0), new Vec3(-3, 0.5f, 0), 0.5f, 0.1f, out _, out _, Scratch));
    }

    [Fact]
    public void ACapsuleRestingOnABoxEdgeGetsADiagonalNormal()
    {
        // The sphere at the bottom sits over the edge at (1, 1): the way out is along the diagonal.
        float o = 0.5f / MathF.Sqrt(2f) * 0.9f;
        // The offset puts the lower sphere's centre 0.45 from the edge, 90% of its radius, which
        // leaves a depth of 0.05.
        var a = new Vec3(1 + o, 1 + o, 0);

        Assert.True(Make("box").CapsuleContact(a, a + new Vec3(0, 1, 0), 0.5f, 0f, out Vec3 normal, out float depth, Scratch));

        Assert.Equal(0.05f, depth, 3);
        Assert.Equal(MathF.Sqrt(0.5f), normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), normal.Y, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.3f)]
    public void ACapsuleSunkIntoATriangleIsPushedOutTheShorterWay(float bottom)
    {
        var ta = new Vec3(-5, 0, -5);
        var tb = new Vec3(5, 0, -5);
        var tc = new Vec3(0, 0, 5);

        Assert.True(CollisionShape.TriangleContact(new Vec3(0, bottom, 0), new Vec3(0, bottom + 1.3f, 0), 0.35f, ta, tb, tc, out Vec3 normal, out float depth));

        Assert.Equal(1f, normal.Y, 3);
        // With the bottom at −0.3 the way up is 0.65, while pushing down would take 1.35, so the
        // normal stays up even though the lower end has passed through.
        Assert.Equal(0.35f - bottom, depth, 3);
    }
}

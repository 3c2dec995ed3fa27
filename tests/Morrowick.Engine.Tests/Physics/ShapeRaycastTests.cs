/*
 * Tests ray casts against single collision shapes, with no scene or physics world around them.
 * Make builds each named shape around z = 5 and most rays run along Z from the origin, so the
 * expected distances follow from the shape's half size. Together the tests fix the rules that a
 * ray reports the first surface it enters, that starting inside a solid shape is no hit, and that
 * normals have unit length and face the ray. The mesh is handled apart, as a flat floor that can
 * be struck from both sides.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class ShapeRaycastTests
{
    /// <summary>
    /// 45° about Y turns a vertical edge of the box towards the ray. That edge is √2 from the
    /// centre, hence the expected distance of 5 - 1.414.
    /// </summary>
    private static readonly Quat Turned = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 4f);

    private static CollisionMesh Floor()
    {
        var mesh = new CollisionMesh();
        Vec3[] vertices = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];
        // This winding gives faces whose edge cross product points down, so a hit from above has
        // to flip the normal to face the ray.
        mesh.Build(vertices, [0, 1, 2, 0, 2, 3], Matrix4x4.Identity);
        return mesh;
    }

    /// <summary>
    /// The box's second argument is its half size: with 1 the near face is at z = 4. A capsule is
    /// given by the two ends of its inner segment and a radius.
    /// </summary>
    private static CollisionShape Make(string kind) => kind switch
    {
        "box" => CollisionShape.Box(new Vec3(0, 0, 5), new Vec3(1, 1, 1), Quat.Identity),
        "turned box" => CollisionShape.Box(new Vec3(0, 0, 5), new Vec3(1, 1, 1), Turned),
        "sphere" => CollisionShape.Sphere(new Vec3(0, 0, 5), 1f),
        "capsule" => CollisionShape.Capsule(new Vec3(0, -1, 5), new Vec3(0, 1, 5), 1f),
        "lying capsule" => CollisionShape.Capsule(new Vec3(-2, 0, 5), new Vec3(2, 0, 5), 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("box", 4f)]
    [InlineData("turned box", 5f - 1.41421356f)]
    [InlineData("sphere", 4f)]
    [InlineData("capsule", 4f)]
    [InlineData("lying capsule", 4f)]
    public void ARayFromOutsideReportsTheFirstSurfaceWithANormalFacingBack(string kind, float expected)
    {
        CollisionShape shape = Make(kind);

        Assert.True(shape.Raycast(Vec3.Zero, Vec3.UnitZ, 10f, out float distance, out Vec3 normal));

        Assert.Equal(expected, distance, 3);
        // The limit is 0.7 and not 1 because of the turned box: both faces at its edge have
        // normals 45° off the ray, with a dot product of about 0.707.
        Assert.True(Vec3.Dot(normal, -Vec3.UnitZ) > 0.7f, $"normal {normal}");
        Assert.Equal(1f, normal.Length(), 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("turned box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("lying capsule")]
    public void ARayThatStartsInsideAShapeDoesNotHitIt(string kind)
    {
        CollisionShape shape = Make(kind);

        Assert.False(shape.Raycast(new Vec3(0, 0, 5), Vec3.UnitZ, 10f, out _, out _));
        // This start is 0.71 from the centre line and so inside each shape as well. Leaving
        // through the near side must not count as a hit either.
        Assert.False(shape.Raycast(new Vec3(0, 0.5f, 4.5f), -Vec3.UnitZ, 10f, out _, out _));
    }

    [Theory]
    [InlineData("box", 3.9f)]
    [InlineData("sphere", 3.9f)]
    [InlineData("capsule", 3.9f)]
    public void ARayShorterThanTheDistanceMisses(string kind, float reach)
    {
        Assert.False(Make(kind).Raycast(Vec3.Zero, Vec3.UnitZ, reach, out _, out _));
        // The surface is at 4, so a reach of 3.9 falls short and 4.1 gets there.
        Assert.True(Make(kind).Raycast(Vec3.Zero, Vec3.UnitZ, reach + 0.2f, out _, out _));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ARayPassingBesideOrPointingAwayMisses(string kind)
    {
        // The shapes extend 1 to the side, which leaves a gap of 0.5 at x = 1.5.
        Assert.False(Make(kind).Raycast(new Vec3(1.5f, 0, 0), Vec3.UnitZ, 10f, out _, out _));
        // The line through the origin does cross the shape, but only behind the ray's start.
        Assert.False(Make(kind).Raycast(Vec3.Zero, -Vec3.UnitZ, 10f, out _, out _));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AMeshIsHitFromEitherSideWithTheNormalTowardsTheRay(float side)
    {
        CollisionShape ground = CollisionShape.FromMesh(Floor());

        Assert.True(ground.Raycast(new Vec3(1, 2 * side, 1), new Vec3(0, -side, 0), 3f, out float distance, out Vec3 normal));

        Assert.Equal(2f, distance, 4);
        Assert.Equal(side, normal.Y, 4);
        // The floor ends at x = 5, so a ray going down at x = 6 passes it.
        Assert.False(ground.Raycast(new Vec3(6, 2, 1), -Vec3.UnitY, 3f, out _, out _));
    }
}

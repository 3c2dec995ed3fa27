/*
 * Drives the controller over ground and walls that are harder than a single box: a triangle-mesh
 * height field, a staircase going down and a narrowing corner. Hills samples a height function
 * into vertices and indices for the rig's mesh collider, and the same function later gives the
 * height the foot is compared with. The hill and stair tests walk one frame per call so that
 * grounding can be checked after each frame, while the corner test takes a few very long frames
 * and looks only at where the capsule ends.
 */
namespace Morrowick.Engine.Tests.Physics;

public class ControllerTerrainTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A height field of gentle bumps as a triangle grid, 1 m cells over 40 × 40 m.</summary>
    private static (Vec3[] Vertices, int[] Triangles) Hills(Func<float, float, float> height)
    {
        const int n = 40;
        // 40 cells need 41 vertices per side. They are stored row by row, so vertex (x, z) sits at
        // z * 41 + x and runs from -20 to 20 m on both axes.
        var vertices = new Vec3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vec3(x - n / 2, height(x - n / 2, z - n / 2), z - n / 2);
        var triangles = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                // Two triangles share the diagonal from i + 1 to i + n + 1. Both are wound so that
                // the cross product of their edges points up; swapping two indices would turn a
                // face over.
                triangles.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        return (vertices, triangles.ToArray());
    }

    [Fact]
    public void TheCapsuleWalksOverTriangleMeshGroundWithoutSinkingOrFloating()
    {
        static float Height(float x, float z) => 0.6f * MathF.Sin(x * 0.3f) + 0.4f * MathF.Cos(z * 0.25f);
        var rig = new ControllerRig();
        (Vec3[] vertices, int[] triangles) = Hills(Height);
        rig.AddMesh(vertices, triangles);
        // The surface never rises above 0.6 + 0.4 = 1 m, so a foot at 2 m starts clear of it and
        // drops on.
        rig.PlaceFoot(new Vec3(-15, 2, -15));

        for (int i = 0; i < 300; i++)
        {
            rig.Walk(Vec3.Normalize(new Vec3(1, 0, 1)) * 2.5f, Dt, 1);
            // The first second is left out because the capsule is still falling: nearly 2 m takes
            // about 0.6 s.
            if (i < 60) continue;
            Assert.True(rig.IsGrounded, $"frame {i} at {rig.Center}");
            // The rounded bottom rests on the faceted surface: never below it, never more than a few cm above.
            float ground = Height(rig.Foot.X, rig.Foot.Z);
            Assert.InRange(rig.Foot.Y - ground, -0.06f, 0.1f);
        }
        // Five seconds at walking speed along the diagonal, slowed a little by the hills.
        float expected = -15f + 2.5f * 5f / MathF.Sqrt(2f);
        Assert.InRange(rig.Center.X, expected - 1f, expected + 0.01f);
    }

    [Fact]
    public void TheCapsuleWalksDownStairsAndStaysGrounded()
    {
        var rig = new ControllerRig();
        rig.AddGround();
        for (int i = 0; i < 5; i++)
        {
            // The tops lie at 1.0, 0.8, 0.6, 0.4 and 0.2 m, and each block reaches down to the
            // ground, so each descent, the last one included, is 0.2 m.
            float top = 1f - 0.2f * i;
            rig.AddBox(new Vec3(i * 0.5f + 0.25f, top / 2, 0), new Vec3(0.5f, top, 4));
        }
        rig.PlaceFoot(new Vec3(0.25f, 1f, 0));
        rig.Walk(Vec3.Zero, Dt, 5);

        int airborne = 0;
        for (int i = 0; i < 90; i++)
        {
            rig.Walk(Vec3.UnitX * 2.5f, Dt, 1);
            // Counted per frame, since a capsule that hopped off each edge and landed again would
            // still pass the final checks.
            if (!rig.IsGrounded) airborne++;
        }

        Assert.InRange(rig.Foot.Y, -0.001f, 0.01f);
        Assert.True(rig.Center.X > 3f);
        Assert.Equal(0, airborne);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void RunningIntoACornerStaysOutsideBothWalls(float openingDegrees)
    {
        var rig = new ControllerRig();
        rig.AddGround();
        float half = openingDegrees / 2 * MathF.PI / 180f;
        foreach (float sign in new[] { -1f, 1f })
        {
            var rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, sign * half);
            Vec3 along = Vec3.Transform(Vec3.UnitZ, rotation);
            // Each wall starts at the origin and is shifted outwards by half its 0.1 m thickness,
            // so the inner faces meet exactly at the origin and the V opens towards +Z.
            rig.AddBox(along * 5 + Vec3.Transform(Vec3.UnitX, rotation) * sign * 0.05f + Vec3.UnitY * 1.5f, new Vec3(0.1f, 3, 10), rotation);
        }
        rig.PlaceFoot(new Vec3(0, 0, 6));

        rig.Walk(-Vec3.UnitZ * 4.1f, 1f / 3f, 12);

        // Deep in the V the capsule is wedged where both walls are a radius away.
        float expectedZ = ControllerRig.Radius / MathF.Sin(half);
        // For 30° the wedge point is 0.35 / sin 15° ≈ 1.35, for 60° it is 0.7. The range is
        // tighter on the inner side, where a smaller Z would mean sinking into the walls.
        Assert.InRange(rig.Center.Z, expectedZ - 0.05f, expectedZ + 0.3f);
        Assert.InRange(rig.Center.X, -0.05f, 0.05f);
    }
}

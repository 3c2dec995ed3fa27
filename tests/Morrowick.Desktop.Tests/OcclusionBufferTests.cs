using Morrowick.Desktop.Rendering;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The cover picture errs only towards drawing: gaps, the near plane, back faces and boxes level
/// with the cover keep a box counted as seen. No window: it is arithmetic on the CPU.
/// </summary>
public sealed class OcclusionBufferTests
{
    // The eye at the origin looking down +z, as the game's cameras are built.
    private static readonly ViewMatrices View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 500f);

    public enum Cover { Wall, TwoWallsWithAGap, WallCutByTheNearPlane, TurnedAway, None }

    public static TheoryData<string, Cover, Vector3, Vector3, bool> Cases => new()
    {
        { "behind a wall", Cover.Wall, new(0, 0, 20), new(1, 1, 1), true },
        { "far behind a wall", Cover.Wall, new(0, 0, 400), new(5, 5, 5), true },
        { "in front of the wall", Cover.Wall, new(0, 0, 5), new(1, 1, 1), false },
        { "reaching through the wall", Cover.Wall, new(0, 0, 10), new(1, 1, 2.5f), false },
        { "level with the wall", Cover.Wall, new(0, 0, 10), new(1, 1, 0), false },
        { "wider than the wall", Cover.Wall, new(0, 0, 20), new(30, 1, 1), false },
        { "round the eye", Cover.Wall, new(0, 0, 0), new(1, 1, 40), false },
        { "seen through a gap", Cover.TwoWallsWithAGap, new(0, 0, 30), new(0.1f, 0.1f, 0.1f), false },
        { "behind one of two walls", Cover.TwoWallsWithAGap, new(-3, 0, 30), new(0.5f, 0.5f, 0.5f), true },
        { "behind a wall the near plane cuts", Cover.WallCutByTheNearPlane, new(0, 0, 20), new(1, 1, 1), false },
        { "behind a wall's back face", Cover.TurnedAway, new(0, 0, 20), new(1, 1, 1), false },
        { "with nothing drawn", Cover.None, new(0, 0, 20), new(1, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABoxCountsAsHiddenOnlyBehindWholeCover(string what, Cover cover, Vector3 center, Vector3 extents, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(View.ViewProjection, View.Near, View.Far, 320, 180);
        switch (cover)
        {
            // Off centre, so the seam between the wall's two triangles misses the boxes.
            case Cover.Wall:
                AddWall(buffer, -4, 8, -4, 4, 10, FaceCull.Back);
                break;
            case Cover.TwoWallsWithAGap:
                // A gap of 20 cm at 10 m: three pixels, two of whose centres see through it.
                AddWall(buffer, -6, -0.1f, -4, 4, 10, FaceCull.Back);
                AddWall(buffer, 0.1f, 6, -4, 4, 10, FaceCull.Back);
                break;
            case Cover.WallCutByTheNearPlane:
                AddSlantedWall(buffer);
                break;
            case Cover.TurnedAway:
                AddWall(buffer, -4, 8, -4, 4, 10, FaceCull.Front);
                break;
        }

        Assert.True(hidden == buffer.IsHidden(center, extents), $"a box {what}: expected hidden = {hidden}");
    }

    [Fact]
    public void TheBufferTakesTheShapeOfThePicture()
    {
        var buffer = new OcclusionBuffer(160);
        buffer.Begin(View.ViewProjection, View.Near, View.Far, 345, 194);
        Assert.Equal((160, 90), (buffer.Width, buffer.Height));
        buffer.Begin(View.ViewProjection, View.Near, View.Far, 100, 100);
        Assert.Equal((160, 160), (buffer.Width, buffer.Height));
    }

    /// <summary>An upright wall across the view at depth <paramref name="z"/>, wound counter-clockwise on screen (GL's front).</summary>
    private static void AddWall(OcclusionBuffer buffer, float x0, float x1, float y0, float y1, float z, FaceCull cull)
    {
        Vector3[] corners = [new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z)];
        ushort[] triangles = IsCounterClockwiseOnScreen(corners[0], corners[1], corners[2]) ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        buffer.AddOccluder(corners, triangles, 2, Matrix4x4.Identity, cull);
    }

    /// <summary>A wall from beside the eye (before the near plane) out to 20 m: every triangle crosses the plane.</summary>
    private static void AddSlantedWall(OcclusionBuffer buffer)
    {
        Vector3[] corners = [new(-6, -4, 0.05f), new(6, -4, 0.05f), new(6, 4, 20), new(-6, 4, 20)];
        buffer.AddOccluder(corners, [0, 1, 2, 0, 2, 3], Matrix4x4.Identity);
    }

    private static bool IsCounterClockwiseOnScreen(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector4 pa = Vector4.Transform(new Vector4(a, 1), View.ViewProjection);
        Vector4 pb = Vector4.Transform(new Vector4(b, 1), View.ViewProjection);
        Vector4 pc = Vector4.Transform(new Vector4(c, 1), View.ViewProjection);
        Vector2 sa = new Vector2(pa.X, pa.Y) / pa.W, sb = new Vector2(pb.X, pb.Y) / pb.W, sc = new Vector2(pc.X, pc.Y) / pc.W;
        return (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y) > 0;
    }
}

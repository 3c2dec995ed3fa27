/*
 * Checks the camera and culling maths by projecting known world points and comparing where they
 * land, with no window needed. Ndc carries a point through ViewMatrices.ViewProjection, and the
 * last test builds a Frustum from that same matrix.
 */
using Morrowick.Desktop.Rendering;

namespace Morrowick.Desktop.Tests;

/// <summary>Pure maths the renderer rests on: the view of a left-handed world and the dither matrix.</summary>
public sealed class ConventionTests
{
    private static Vector3 Ndc(ViewMatrices view, Vector3 world)
    {
        // W starts at 1 so the camera's position counts; dividing by the clip W afterwards applies
        // the perspective.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), view.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void TheCameraLooksAlongItsForwardWithRightAndUpOnScreen(float yaw)
    {
        var eye = new Vector3(2, 1, -3);
        Quaternion rotation = Rotation.Euler(15f, yaw, 0);
        var view = new ViewMatrices(eye, rotation, 60, 16f / 9f, 0.1f, 100);
        Vector3 forward = Rotation.Rotate(rotation, Rotation.Forward);
        Vector3 right = Rotation.Rotate(rotation, Rotation.Right);
        Vector3 up = Rotation.Rotate(rotation, Rotation.Up);

        Vector3 ahead = Ndc(view, eye + forward * 5);
        Vector3 toRight = Ndc(view, eye + forward * 5 + right);
        Vector3 above = Ndc(view, eye + forward * 5 + up);

        // A point straight ahead must land in the middle of the screen; one unit right or up from
        // it must move towards positive X or Y.
        Assert.InRange(ahead.X, -1e-4f, 1e-4f);
        Assert.InRange(ahead.Y, -1e-4f, 1e-4f);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(toRight.X > 0.1f);
        Assert.True(above.Y > 0.1f);
        Assert.True(Vector3.Distance(view.Forward, forward) < 1e-5f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void NearAndFarPlanesMapToTheEndsOfGlDepth(float distance, float expected)
    {
        var view = new ViewMatrices(Vector3.Zero, Quaternion.Identity, 60, 1, 0.1f, 100);

        Assert.Equal(expected, Ndc(view, new Vector3(0, 0, distance)).Z, 3);
    }

    /// <summary>
    /// The last row's centre, at 0.05, is nearer than the near plane at 0.1, but its box reaches
    /// past that plane and so must be kept.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, true)]
    [InlineData(0, 0, -5, false)]
    [InlineData(-60, 0, 5, false)]
    [InlineData(0, 0, 150, false)]
    [InlineData(0, 0, 0.05f, true)]
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var view = new ViewMatrices(Vector3.Zero, Quaternion.Identity, 60, 16f / 9f, 0.1f, 100);
        var frustum = new Frustum(view.ViewProjection);

        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), new Vector3(0.5f)));
    }
}

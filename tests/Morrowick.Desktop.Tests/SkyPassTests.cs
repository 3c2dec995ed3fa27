/*
 * Tests the sky pass by drawing a small scene and sampling single pixels. Draw builds the scene
 * with a camera, one red wall low in the view and the sky's values as rendering globals, then
 * renders it through RenderHarness in the fixture's window. The tests differ only in the sky's
 * alpha, the night value and the moon's direction.
 */
using Morrowick.Desktop.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>The sky behind the world: drawn only where nothing covers it, only when there is one, with its moon at night.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkyPassTests(WindowFixture fixture)
{
    private static readonly ColorF Clear = new(0f, 0f, 0f);
    private static readonly ColorF SkyBlue = new(0.2f, 0.3f, 0.9f);
    private static readonly ColorF Red = new(1f, 0f, 0f);
    private static readonly ColorF Moon = new(0.93f, 0.94f, 0.86f);

    /// <summary>
    /// The fourth components carry switches: topAlpha 0 means there is no sky, and night 0 hides
    /// the moon. Top and horizon share one colour, so a sky pixel has the same expected value at
    /// any height.
    /// </summary>
    private CapturedFrame Draw(float topAlpha, float night, Vec3 moonDirection)
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Clear);
            RenderHarness.AddQuad(scene, "Wall", new Vec3(0, -1.2f, 4), Red, size: 1.5f);
            scene.Rendering.Globals.SetVector(SkyPass.TopName, new Vector4(SkyBlue.R, SkyBlue.G, SkyBlue.B, topAlpha));
            scene.Rendering.Globals.SetColor(SkyPass.HorizonName, SkyBlue);
            scene.Rendering.Globals.SetVector(SkyPass.MoonDirectionName, new Vector4(moonDirection, night));
        });
        return RenderHarness.Draw(fixture, loop);
    }

    [Fact]
    public void TheSkyFillsWhatTheWorldLeavesAndNothingMore()
    {
        CapturedFrame frame = Draw(1f, 0f, Vec3.UnitY);
        Assert.True(RenderHarness.Near(frame.At(20, 20), SkyBlue), $"corner {frame.At(20, 20)}");
        // Three quarters down is half way from the centre to the lower edge. With a half angle of
        // 30° that is 0.5 × 0.577 × 4 ≈ 1.15 below the axis at the wall's distance, close to its
        // centre at -1.2.
        Color wall = frame.At(frame.Width / 2, frame.Height * 3 / 4);
        Assert.True(RenderHarness.Near(wall, Red), $"the wall is {wall}");
    }

    [Fact]
    public void AViewWithoutASkyKeepsTheClearColour()
    {
        CapturedFrame frame = Draw(0f, 0f, Vec3.UnitY);
        Assert.True(RenderHarness.Near(frame.At(20, 20), Clear), $"corner {frame.At(20, 20)}");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheMoonShowsOnlyAtNightWhereItStands(float night, bool moonInView)
    {
        // Straight ahead, a little up: the centre of the view's upper half.
        Vec3 towards = Vec3.Normalize(new Vec3(0, 0.25f, 1));
        CapturedFrame frame = Draw(1f, night, towards);
        float tanHalf = MathF.Tan(30f * MathF.PI / 180f);
        // Projects the direction to a row: normalising keeps y/z at 0.25, and 0.25 / 0.577 ≈ 0.433
        // of the half height above the centre. For a height of 720 that is 360 - 155.9, row 204.
        int y = (int)(frame.Height / 2 - 0.25f / tanHalf * frame.Height / 2);
        Color c = frame.At(frame.Width / 2, y);
        Assert.Equal(moonInView, RenderHarness.Near(c, Moon, tolerance: 20));
    }
}

/*
 * Tests the game's own window through a WindowFixture handed in by the test collection. Picture
 * tests let RunAndCapture run some frames and then judge the pixels it returns, by colour counts
 * or by counting a known colour inside regions. Tests that call raylib or the render pool directly
 * pass their work to fixture.Thread, so that it runs on the window's thread. The window and host
 * outlive a single test, so a test that changes them must put them back, as the fullscreen and
 * pool tests do.
 */
using Morrowick.Desktop.Rendering;
using Morrowick.TestSupport.TestWorld;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests
{
    private readonly WindowFixture fixture;

    public SceneWindowTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void TestSceneDrawsAVariedPicture()
    {
        CapturedFrame frame = fixture.RunAndCapture(30, "test-scene.png");

        Assert.Equal(GameWindow.DefaultWidth, frame.Width);
        Assert.Equal(GameWindow.DefaultHeight, frame.Height);
        // A blank frame has one colour with a share of 1.0, so it fails this check and the next;
        // together they reject an empty or nearly flat picture without pinning its exact content.
        Assert.True(frame.DistinctColours() > 50, $"only {frame.DistinctColours()} colours");
        Assert.True(frame.LargestColourShare() < 0.9, $"one colour covers {frame.LargestColourShare():P0}");
        Assert.True(fixture.Host.Renderer.DrawnMeshes > 0);
        Assert.True(fixture.Host.Renderer.DrawnParticles > 0);
    }

    [Fact]
    public void TheFirstSceneLoadAlreadyMeasuresWithTheGameFont()
    {
        // The value is discarded: the host is asked for first so that its first scene load lies
        // behind us when the recorded measurer is read.
        _ = fixture.Host;

        // Text backings are fitted while the scene builds; the estimate would size them wrongly.
        Assert.IsType<RaylibTextMeasurer>(fixture.MeasurerAtFirstLoad);
        Assert.Same(fixture.Host.Canvases.Measurer, fixture.MeasurerAtFirstLoad);
    }

    [Fact]
    public void CaptionPixelsAreWhereTheCaptionIs()
    {
        CapturedFrame frame = fixture.RunAndCapture(2);
        bool IsCaption(Color c) => RenderHarness.Near(c, TestScene.CaptionColor, 4);

        // Laid out 40 canvas units below the top edge, 64 high, centred: at 1280×720 that is pixels.
        int inBand = frame.CountInRegion(0, 40, frame.Width, 104, IsCaption);
        int elsewhere = frame.CountInRegion(0, 0, frame.Width, 40, IsCaption) + frame.CountInRegion(0, 104, frame.Width, frame.Height, IsCaption);

        Assert.True(inBand > 1500, $"{inBand} caption pixels in its band");
        Assert.Equal(0, elsewhere);
        // The band's leftmost 300 columns must be empty too, which a caption starting at the left
        // edge would fail.
        Assert.Equal(0, frame.CountInRegion(0, 40, 300, 104, IsCaption));
    }

    [Fact]
    public void FullscreenToggleFillsTheScreenAndComesBack()
    {
        fixture.Thread.Run(() =>
        {
            GameHost host = fixture.Host;
            GameWindow.ToggleFullscreen();
            // The size is read only after three frames in the new mode, and again three frames
            // after switching back.
            for (int i = 0; i < 3; i++)
                host.Frame(WindowFixture.FrameTime);
            (int fullWidth, int fullHeight) = (host.Window.Width, host.Window.Height);
            GameWindow.ToggleFullscreen();
            for (int i = 0; i < 3; i++)
                host.Frame(WindowFixture.FrameTime);

            Assert.Equal((Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())), (fullWidth, fullHeight));
            Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (host.Window.Width, host.Window.Height));
        });
    }

    /// <summary>
    /// Sizes below one are raised to one per axis: (-5, 3) gives 1×3 and (1, 0) gives 1×1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 3)]
    [InlineData(1, 0)]
    public void TemporaryTargetsAreNeverZeroSized(int width, int height)
    {
        fixture.Thread.Run(() =>
        {
            RenderTargetPool pool = fixture.Host.Renderer.Pool;
            RenderTexture2D target = pool.Get(width, height);
            try
            {
                Assert.True(target.Id != 0);
                Assert.Equal(Math.Max(1, width), target.Texture.Width);
                Assert.Equal(Math.Max(1, height), target.Texture.Height);
            }
            finally
            {
                pool.Release(target);
            }
        });
    }
}

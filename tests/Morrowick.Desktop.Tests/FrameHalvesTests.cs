using Morrowick.Content.World;
using Morrowick.Desktop.Rendering;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The host draws a frame in two halves, the world's picture before the last frame is shown and
/// the screen after it, lays the title's veil with the picture's own copy, and hands the dither
/// matrix to the retro shader as numbers. What reaches the screen must be the frame drawn in one
/// go, with the veil blended by the canvases and the matrix sampled.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameHalvesTests
{
    private readonly WindowFixture fixture;

    public FrameHalvesTests(WindowFixture fixture) => this.fixture = fixture;

    [Fact]
    public void TheHostsFrameIsTheFrameDrawnInOneGo()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        tour.Run(0.5f);
        Assert.Equal(OriginalPhase.Title, tour.Game.Phase);
        // The title starts its canvases with a veil over the cabin: laid by the copy, it may come
        // out a level off where the blender rounds the other way, and nowhere more.
        (int worst, double share) = Difference(tour, "halves-title.png");
        Assert.True(worst <= 1, $"title: a channel differs by {worst} levels");
        Assert.True(share < 0.05, $"title: {share:P1} of the pixels differ");

        tour.Game.BeginGame();
        tour.Run(2.5f);
        tour.Place(WorldLayout.StartSpot, WorldLayout.StartYaw, 8f);
        tour.Run(0.2f);
        // No veil in play: the same frame to the bit.
        (worst, _) = Difference(tour, "halves-cabin.png");
        Assert.Equal(0, worst);
    }

    /// <summary>The dither matrix handed to the shader as numbers draws what sampling it drew.</summary>
    [Fact]
    public void TheDitherMatrixAsNumbersDrawsWhatSamplingItDrew()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        tour.Game.BeginGame();
        tour.Run(2.5f);
        tour.Place(WorldLayout.StartSpot, WorldLayout.StartYaw, 8f);
        tour.Run(0.2f);
        PostProcessContext post = fixture.Host.Renderer.PostProcess;
        CapturedFrame sampled;
        try
        {
            post.TexelTables = false;
            sampled = tour.Capture("dither-sampled.png");
        }
        finally
        {
            post.TexelTables = true;
        }
        CapturedFrame looked = tour.Capture("dither-looked-up.png");
        int differing = sampled.PixelsDifferingFrom(looked);
        Assert.Equal(0, differing);
    }

    public static TheoryData<string, bool> Canvases => new()
    {
        { "plain, over the whole screen, first", true },
        { "textured", false },
        { "short of the right edge", false },
        { "after a line of text", false },
    };

    /// <summary>Only a plain image over the whole screen that comes first can be laid by the picture's copy.</summary>
    [Theory]
    [MemberData(nameof(Canvases))]
    public void OnlyAPlainFirstImageOverTheWholeScreenIsAVeil(string canvas, bool isVeil)
    {
        var dim = new ColorF(0.1f, 0.2f, 0.3f, 0.55f);
        var loop = new GameLoop(new SceneCatalog(new SceneDefinition("Veil", s =>
        {
            var root = s.CreateObject("Canvas").AddComponent<Canvas>();
            if (canvas == "after a line of text")
            {
                var line = s.CreateObject("Line", root.Transform);
                line.AddComponent<RectTransform>();
                line.AddComponent<UiText>().Text = "Morrowick";
            }
            var veil = s.CreateObject("Veil", root.Transform);
            var rect = veil.AddComponent<RectTransform>();
            rect.Stretch();
            if (canvas == "short of the right edge")
                rect.AnchorMax = new Vec2(0.99f, 1f);
            var image = veil.AddComponent<UiImage>();
            image.Color = dim;
            if (canvas == "textured")
                image.Texture = new Texture("Grain", 1, 1, new byte[] { 255, 255, 255, 255 });
        })));
        loop.LoadScene(0);
        Scene scene = loop.ActiveScene!;

        ColorF? found = fixture.Thread.Run(() => fixture.Host.Canvases.Prepare(scene, 640, 360));

        if (!isVeil)
        {
            Assert.Null(found);
            return;
        }
        // As the canvases draw it: in 8 bits.
        Color8 drawn = dim.ToColor8();
        Assert.Equal(new ColorF(drawn.R / 255f, drawn.G / 255f, drawn.B / 255f, drawn.A / 255f), found);
    }

    /// <summary>
    /// The host's frame of no time, captured before it is shown, against the same moment drawn in
    /// one go: the largest difference in any channel and the share of pixels that differ at all.
    /// </summary>
    private (int Worst, double Share) Difference(WorldTour tour, string name) => fixture.Thread.Run(() =>
    {
        GameHost host = fixture.Host;
        CapturedFrame? halves = null;
        host.Frame(0f, () => halves = fixture.Capture(name));
        host.Present();
        Assert.NotNull(halves);

        Raylib.BeginDrawing();
        WholeFrame.Draw(host);
        CapturedFrame whole = fixture.Capture(null);
        Raylib.EndDrawing();

        Assert.Equal((whole.Width, whole.Height), (halves.Width, halves.Height));
        return (whole.LargestChannelDifference(halves), whole.PixelsDifferingFrom(halves) / (double)whole.Pixels.Length);
    });
}

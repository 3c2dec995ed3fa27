using Morrowick.Bench;
using Morrowick.Content;
using Morrowick.Desktop.Rendering;
using Morrowick.Engine.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The real world drawn straight at the retro pass's low size shows the picture the full-size
/// drawing and its point-sampled shrink would: in every shipped place, the two screens differ
/// only where an edge falls a fraction of a screen pixel differently.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmallPictureTests(WindowFixture fixture)
{
    /// <summary>Hands the picture on unchanged; after the retro pass it keeps the picture full size.</summary>
    private sealed class PlainCopy : Component, IPostProcess
    {
        public bool IsActive => IsActiveAndEnabled;

        protected override void OnEnable() => GetComponent<Camera>()!.AddPostProcess(this);

        protected override void OnDisable() => GetComponent<Camera>()?.RemovePostProcess(this);

        public void Process(IPostProcessContext context, RenderImage source, RenderImage destination) => context.Copy(source, destination);
    }

    [Fact]
    public void EveryPlaceDrawnSmallMatchesItsFullSizeShrink()
    {
        List<string> report = fixture.Thread.Run(() =>
        {
            GameHost host = fixture.Host;
            SceneRenderer renderer = host.Renderer;
            var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 3);
            loop.LoadScene(0);
            var route = new WorldRoute(loop);
            var lines = new List<string>();
            foreach ((string place, Action reach) in route.Places())
            {
                reach();
                loop.Step(1f / 60f);
                Camera camera = loop.ActiveScene!.Rendering.MainCamera!;
                CapturedFrame small = Draw(host, loop, $"small-{place}.png");
                (int Width, int Height) smallSize = renderer.PictureSize;
                PlainCopy full = camera.SceneObject.AddComponent<PlainCopy>();
                CapturedFrame large = Draw(host, loop, $"full-{place}.png");
                (int Width, int Height) largeSize = renderer.PictureSize;
                full.Enabled = false;
                Component.Destroy(full);
                int differing = small.PixelsDifferingFrom(large);
                lines.Add($"{place}: drawn at {smallSize} and {largeSize}, {differing * 100.0 / small.Pixels.Length:0.00}% of pixels differ, {small.DistinctColours()} colours");
                Assert.True(smallSize.Width < largeSize.Width, $"{place}: not drawn small");
                // A frame drawn wrong (stretched, flipped, missing its sky) differs in most of its pixels.
                Assert.True(differing < small.Pixels.Length / 10, lines[^1]);
            }
            return lines;
        });
        Assert.Equal(9, report.Count);
    }

    private CapturedFrame Draw(GameHost host, GameLoop loop, string name)
    {
        Raylib.BeginDrawing();
        host.Renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
        CapturedFrame frame = fixture.Capture(name);
        Raylib.EndDrawing();
        return frame;
    }
}

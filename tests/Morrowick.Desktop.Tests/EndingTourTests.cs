using Morrowick.Content;
using Morrowick.Desktop.UI;
using Morrowick.Engine;
using Morrowick.Engine.UI;
using Morrowick.Game;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The endings of the authored scene through the real renderer and canvases: the death's white
/// flash, its panel, and the good ending's panel over the cabin. Frames go under frames/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndingTourTests
{
    private readonly WindowFixture fixture;

    public EndingTourTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    private CapturedFrame Capture(GameLoop loop, UiRenderer ui, string name) => fixture.Thread.Run(() =>
    {
        GameHost host = fixture.Host;
        Raylib.BeginDrawing();
        host.Renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
        ui.Draw(loop.ActiveScene!, host.Window.Width, host.Window.Height);
        CapturedFrame frame = fixture.Capture(name);
        Raylib.EndDrawing();
        return frame;
    });

    private static void Run(GameLoop loop, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) loop.Step(1f / 60f);
    }

    private static double Share(CapturedFrame f, Func<Color, bool> match) =>
        f.CountInRegion(0, 0, f.Width, f.Height, match) / (double)(f.Width * f.Height);

    [Fact]
    public void TheEndingsAsThePlayerSeesThem()
    {
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 5);
        loop.LoadScene(0);
        UiRenderer ui = fixture.Thread.Run(() => new UiRenderer(fixture.Host.Font.Handle));
        loop.Services.Set<ITextMeasurer>(ui.Measurer);
        try
        {
            OriginalGame game = OriginalGame.Instance!;
            game.BeginGame();
            Run(loop, 2.5f);
            OriginalEndingDirector director = game.Scene!.endingDirector!;

            director.PlayDeath();
            Run(loop, 0.2f);
            CapturedFrame flash = Capture(loop, ui, "ending-1-death-flash.png");
            Assert.True(Share(flash, c => c.R > 240 && c.G > 240 && c.B > 240) > 0.95, "the flash is not white");

            Run(loop, 1f);
            CapturedFrame death = Capture(loop, ui, "ending-2-death-panel.png");
            Assert.True(Share(death, c => c.R < 60 && c.G < 60 && c.B < 60) > 0.7, "the death panel is not dark");
            Assert.True(death.DistinctColours() > 2, "the death panel shows no text or button");

            director.PlayGood();
            Run(loop, 0.5f);
            CapturedFrame good = Capture(loop, ui, "ending-3-good-panel.png");
            Assert.True(good.DistinctColours() > 20, $"the cabin does not show through: {good.DistinctColours()} colours");
        }
        finally
        {
            fixture.Thread.Run(ui.Dispose);
        }
    }
}

using Morrowick.Engine;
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

    private static double Share(CapturedFrame f, Func<Color, bool> match) =>
        f.CountInRegion(0, 0, f.Width, f.Height, match) / (double)(f.Width * f.Height);

    [Fact]
    public void TheEndingsAsThePlayerSeesThem()
    {
        using var tour = new WorldTour(fixture, seed: 5);
        OriginalGame game = OriginalGame.Instance!;
        game.BeginGame();
        tour.Run(2.5f);
        OriginalEndingDirector director = game.Scene!.endingDirector!;

        director.PlayDeath();
        tour.Run(0.2f);
        CapturedFrame flash = tour.Capture("ending-1-death-flash.png");
        Assert.True(Share(flash, c => c.R > 240 && c.G > 240 && c.B > 240) > 0.95, "the flash is not white");

        tour.Run(1f);
        CapturedFrame death = tour.Capture("ending-2-death-panel.png");
        Assert.True(Share(death, c => c.R < 60 && c.G < 60 && c.B < 60) > 0.7, "the death panel is not dark");
        Assert.True(death.DistinctColours() > 2, "the death panel shows no text or button");

        director.PlayGood();
        tour.Run(0.5f);
        CapturedFrame good = tour.Capture("ending-3-good-panel.png");
        Assert.True(good.DistinctColours() > 20, $"the cabin does not show through: {good.DistinctColours()} colours");
    }
}

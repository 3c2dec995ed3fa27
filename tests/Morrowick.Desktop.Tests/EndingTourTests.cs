/*
 * Plays the game's endings one after another in a single world tour and judges the captured frames
 * by colour. Each step starts an ending on the director, runs the game long enough for its picture
 * to appear, then captures it. The order and run times matter, since all the endings share one
 * running game.
 */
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

    /// <summary>
    /// The region is the whole frame, so the result is a fraction from 0 to 1.
    /// </summary>
    private static double Share(CapturedFrame f, Func<Color, bool> match) =>
        f.CountInRegion(0, 0, f.Width, f.Height, match) / (double)(f.Width * f.Height);

    /// <summary>
    /// Calling the result hides the panel and hands back the action that shows it again.
    /// </summary>
    private static Func<Action> HidePanel(SceneObject panel) => () =>
    {
        panel.SetActive(false);
        return () => panel.SetActive(true);
    };

    [Fact]
    public void TheEndingsAsThePlayerSeesThem()
    {
        using var tour = new WorldTour(fixture, seed: 5);
        OriginalGame game = OriginalGame.Instance!;
        game.BeginGame();
        tour.Run(2.5f);
        OriginalEndingDirector director = game.Scene!.endingDirector!;
        // This c is the scene; inside the Share lambdas, c is a pixel's colour.
        var c = game.Scene;

        director.PlayDeath();
        // The flash is caught 0.2 seconds in; one second later the frame must be mostly dark.
        tour.Run(0.2f);
        CapturedFrame flash = tour.Frame("ending-1-death-flash.png", world: false);
        Assert.True(Share(flash, c => c.R > 240 && c.G > 240 && c.B > 240) > 0.95, "the flash is not white");

        tour.Run(1f);
        CapturedFrame death = tour.Moment("ending-2-death-panel.png", HidePanel(c.deathEndingPanel!), 0.001, 60, world: false);
        Assert.True(Share(death, c => c.R < 60 && c.G < 60 && c.B < 60) > 0.7, "the death panel is not dark");

        director.PlayGood();
        tour.Run(0.5f);
        CapturedFrame good = tour.Moment("ending-3-good-panel.png", HidePanel(c.goodEndingPanel!), 0.002, 20, world: false);
        Assert.True(good.DistinctColours() > 20, $"the cabin does not show through: {good.DistinctColours()} colours");

        director.PlayNotFriend();
        tour.Run(5.5f);
        tour.Moment("ending-4-not-friend-panel.png", HidePanel(c.notFriendEndingPanel!), 0.001, 60, world: false);

        director.PlayBad();
        tour.Run(5.5f);
        tour.Moment("ending-5-bad-panel.png", HidePanel(c.badEndingPanel!), 0.001, 60, world: false);
    }
}

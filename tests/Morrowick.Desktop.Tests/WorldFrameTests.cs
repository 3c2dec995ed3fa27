/*
 * Steps the catalog's scene 0 for half a second in a loop of its own, draws it once through the
 * shared window, and judges the pixels by colour statistics, not a stored image.
 */
using Morrowick.Content;

namespace Morrowick.Desktop.Tests;

/// <summary>The authored world through the real renderer: it must come out as a drawn picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldFrameTests
{
    private readonly WindowFixture fixture;

    public WorldFrameTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void AuthoredWorldDrawsAVariedPicture()
    {
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 5);
        loop.LoadScene(0);
        for (int i = 0; i < 30; i++)
            loop.Step(1f / 60f);

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "world.png", canvases: true);

        Assert.True(frame.DistinctColours() > 20, $"only {frame.DistinctColours()} colours");
        // Catches what the count above lets through: a frame with 21 colours still fails when one
        // of them fills 90% of it.
        Assert.True(frame.LargestColourShare() < 0.9, $"one colour covers {frame.LargestColourShare():P0}");
    }
}

using Morrowick.Desktop.TestWorld;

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
        Assert.True(frame.DistinctColours() > 50, $"only {frame.DistinctColours()} colours");
        Assert.True(frame.LargestColourShare() < 0.9, $"one colour covers {frame.LargestColourShare():P0}");
        Assert.True(fixture.Host.Renderer.DrawnMeshes > 0);
        Assert.True(fixture.Host.Renderer.DrawnParticles > 0);
    }
}

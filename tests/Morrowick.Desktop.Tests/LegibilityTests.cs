using Morrowick.Engine.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The measure the tours judge each moment by: it passes a shape that stands out, and fails one
/// that is hidden or melts into what is behind it, and it refuses white-outs and black frames.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LegibilityTests(WindowFixture fixture)
{
    private static readonly ColorF Fog = new(0.82f, 0.86f, 0.89f);

    [Theory]
    // A dark post in a white morning: plainly seen.
    [InlineData(0.3f, false, true)]
    // Nearly the fog's own grey, as the cabin was in the white-out: not seen.
    [InlineData(0.84f, false, false)]
    // Hidden in both frames: nothing to see, whatever its colour.
    [InlineData(0.3f, true, false)]
    public void AThingIsSeenOnlyWhenItStandsOutFromWhatIsBehindIt(float grey, bool hiddenInBoth, bool seen)
    {
        MeshRenderer? post = null;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Fog);
            post = RenderHarness.AddQuad(scene, "Post", new Vec3(0, 0, 8), new ColorF(grey, grey, grey), size: 1f);
        });
        post!.Enabled = !hiddenInBoth;
        CapturedFrame with = RenderHarness.Draw(fixture, loop);
        post.Enabled = false;
        CapturedFrame without = RenderHarness.Draw(fixture, loop);

        void Check() => Legibility.AssertSeen(with, without, "the post", minShare: 0.002, minContrast: 20);
        if (seen)
            Check();
        else
            Assert.ThrowsAny<Xunit.Sdk.XunitException>(Check);
    }

    [Theory]
    [InlineData(250, false)]
    [InlineData(3, false)]
    [InlineData(40, true)]
    [InlineData(200, true)]
    public void AWorldFrameIsNeitherWashedOutNorBlack(byte level, bool fine)
    {
        var pixels = Enumerable.Range(0, 64 * 36).Select(i => i % 7 == 0 ? new Color((byte)(level / 2), (byte)(level / 2), (byte)(level / 2), (byte)255) : new Color(level, level, level, (byte)255)).ToArray();
        var frame = new CapturedFrame(64, 36, pixels);
        void Check() => Legibility.AssertNeitherWashedOutNorBlack(frame, "frame");
        if (fine)
            Check();
        else
            Assert.ThrowsAny<Xunit.Sdk.XunitException>(Check);
    }
}

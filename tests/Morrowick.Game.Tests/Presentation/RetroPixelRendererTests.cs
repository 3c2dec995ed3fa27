/*
 * Checks the pass that turns the camera's picture into coarse pixels. Normally it shrinks the
 * source into a temporary point-filtered image and copies that to the destination through its own
 * material; a picture already drawn at the low size skips the shrinking, and without a shader the
 * source is copied as it is. CameraWithRetro builds a camera with the pass, and the tests call
 * Process directly with a recording context, so sizes and copies can be checked without a graphics
 * device. The material is made and refreshed by Process, so it has to run before the material is
 * read.
 */
using Morrowick.Engine.Rendering;
using Morrowick.TestSupport;

namespace Morrowick.Game.Tests.Presentation;

/// <summary>The retro pass against a recording context: sizes, the owned material and the fallbacks.</summary>
public sealed class RetroPixelRendererTests
{
    /// <summary>
    /// The source is as large as the destination, as when the camera draws at full screen size.
    /// </summary>
    private static readonly RenderImage Source = new(1, 1920, 1080);
    private static readonly RenderImage Destination = new(0, 1920, 1080);

    /// <summary>
    /// Configure runs while the scene is being built, before the first step, so the pass starts
    /// with those fields. The step then lets the component become active.
    /// </summary>
    private static (HeadlessHost Host, RetroPixelRenderer Retro) CameraWithRetro(Action<RetroPixelRenderer>? configure = null)
    {
        RetroPixelRenderer? retro = null;
        HeadlessHost host = HeadlessHost.For(scene =>
        {
            SceneObject cam = scene.CreateObject("Camera");
            cam.AddComponent<Camera>().IsMain = true;
            retro = cam.AddComponent<RetroPixelRenderer>();
            configure?.Invoke(retro);
        });
        host.Step();
        return (host, retro!);
    }

    [Theory]
    [InlineData(1920, 27, 518)]
    [InlineData(1080, 27, 291)]
    [InlineData(1280, 100, 1280)]
    [InlineData(720, 100, 720)]
    [InlineData(10, 20, 2)]
    [InlineData(9, 20, 1)]
    [InlineData(4, 20, 1)]
    [InlineData(1920, 0, 1)]
    [InlineData(1920, -50, 1)]
    public void LowResolutionSizeTruncatesAndNeverGoesBelowOne(int size, int percentage, int expected)
    {
        // The product is cut, not rounded: 1080 × 27 / 100 = 291.6 gives 291. 4 × 20 / 100 = 0.8
        // would give 0, and zero or negative percentages no more than that, so the result is
        // raised to 1 to keep the image valid.
        Assert.Equal(expected, RetroPixelRenderer.LowResolution(size, percentage));
    }

    [Theory]
    [InlineData(27, 518, 291)]
    [InlineData(100, 1920, 1080)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 19, 10)]
    public void PassShrinksIntoOnePointFilteredTargetThenCopiesThroughTheMaterial(int percentage, int width, int height)
    {
        (_, RetroPixelRenderer retro) = CameraWithRetro(r => r.screenPercentage = percentage);
        var context = new RecordingPostContext();

        // At 100 percent the low size equals the source's, and the pass still goes through a
        // temporary. Only a source smaller than the screen counts as already drawn small.
        retro.Process(context, Source, Destination);

        Assert.Equal(new[] { (width, height, TextureFilter.Point) }, context.Temporaries);
        Assert.Equal(2, context.Copies.Count);
        RenderImage low = context.Copies[0].Destination;
        Assert.Same(Source, context.Copies[0].Source);
        // The first copy shrinks without a material; the effect belongs in the second, where it
        // works on the finished low pixels.
        Assert.Null(context.Copies[0].Material);
        Assert.Same(low, context.Copies[1].Source);
        Assert.Same(Destination, context.Copies[1].Destination);
        Assert.Same(retro.Material, context.Copies[1].Material);
        // The temporary is given back exactly once; a missing release would leak one image per
        // frame.
        Assert.Equal(new[] { low.Id }, context.Released);
    }

    [Theory]
    [InlineData(27, 1920, 1080, 518, 291)]
    [InlineData(27, 1280, 720, 345, 194)]
    [InlineData(50, 1280, 720, 640, 360)]
    [InlineData(100, 1280, 720, null, null)]
    public void AsksForThePictureAtTheLowSizeWhileItHasAShader(int percentage, int width, int height, int? lowWidth, int? lowHeight)
    {
        (HeadlessHost host, RetroPixelRenderer retro) = CameraWithRetro(r => r.screenPercentage = percentage);
        (int, int)? expected = lowWidth is null ? ((int, int)?)(width, height) : (lowWidth.Value, lowHeight!.Value);
        Assert.Equal(expected, retro.SourceSizeFor(width, height));

        // Without a shader the picture passes through as drawn, so it is wanted at full size.
        host.Loop.Shaders.Remove(ShaderNames.RetroPixelPostProcess);
        // The registry entry and the field both have to go, so that the pass neither holds a
        // shader nor finds one by name.
        retro.shader = null;
        Assert.Null(retro.SourceSizeFor(width, height));
    }

    [Fact]
    public void APictureDrawnSmallGoesStraightThroughTheMaterial()
    {
        (_, RetroPixelRenderer retro) = CameraWithRetro();
        // This is 27 percent, the default here, of the 1920 × 1080 destination, which is how the
        // pass recognises a picture drawn for it.
        var small = new RenderImage(2, 518, 291);
        var context = new RecordingPostContext();

        retro.Process(context, small, Destination);

        Assert.Empty(context.Temporaries);
        var copy = Assert.Single(context.Copies);
        Assert.Same(small, copy.Source);
        Assert.Same(Destination, copy.Destination);
        Assert.Same(retro.Material, copy.Material);
        // The short path must still write the settings into the material, or the picture would be
        // drawn with stale values.
        Assert.Equal(24f, retro.Material!.GetFloat("_RgbLevels"));
        Assert.Equal(0.18f, retro.Material.GetFloat("_DitherIntensity"));
    }

    [Fact]
    public void APictureOfAnyOtherSizeIsShrunkAsUsual()
    {
        (_, RetroPixelRenderer retro) = CameraWithRetro();
        // Smaller than the screen, but not the low size: not a picture drawn small for this pass.
        var odd = new RenderImage(2, 960, 540);
        var context = new RecordingPostContext();

        retro.Process(context, odd, Destination);

        // The shrink is measured from the source and not from the screen: 960 × 0.27 = 259.2 gives
        // 259 and 540 × 0.27 = 145.8 gives 145.
        Assert.Equal(new[] { (259, 145, TextureFilter.Point) }, context.Temporaries);
        Assert.Null(context.Copies[0].Material);
        Assert.Same(retro.Material, context.Copies[1].Material);
    }

    [Fact]
    public void MaterialCarriesTheFieldsAndFollowsTheirChangesNextFrame()
    {
        Texture bayer = TestTextures.BayerMatrix();
        (_, RetroPixelRenderer retro) = CameraWithRetro(r => r.bayerMatrix = bayer);
        var context = new RecordingPostContext();

        retro.Process(context, Source, Destination);
        Material material = retro.Material!;
        Assert.Equal(ShaderNames.RetroPixelPostProcess, material.ShaderName);
        Assert.Same(bayer, material.GetTexture("_BayerTex"));
        Assert.Equal(24f, material.GetFloat("_RgbLevels"));
        Assert.Equal(0.18f, material.GetFloat("_DitherIntensity"));

        retro.rgbQuantize = 6;
        retro.ditherIntensity = 0.5f;
        retro.bayerMatrix = null;
        retro.Process(context, Source, Destination);

        // The same material is refreshed in place. Clearing the matrix must reach it as well, or
        // the old texture would stay bound.
        Assert.Same(material, retro.Material);
        Assert.Equal(6f, material.GetFloat("_RgbLevels"));
        Assert.Equal(0.5f, material.GetFloat("_DitherIntensity"));
        Assert.Null(material.GetTexture("_BayerTex"));
    }

    [Fact]
    public void DisablingDestroysTheMaterialAndReEnablingMakesExactlyOneNew()
    {
        (HeadlessHost host, RetroPixelRenderer retro) = CameraWithRetro();
        var context = new RecordingPostContext();
        retro.Process(context, Source, Destination);
        Material first = retro.Material!;

        retro.Enabled = false;
        host.Step();

        Assert.False(first.IsAlive);
        // Disabling gives up the material and also takes the pass off its camera's list; otherwise
        // the camera would go on calling a pass that is switched off.
        Assert.Null(retro.Material);
        Assert.False(retro.IsActive);
        Assert.DoesNotContain(retro, retro.GetComponent<Camera>()!.PostProcesses);

        retro.Enabled = true;
        host.Step();
        retro.Process(context, Source, Destination);
        Material second = retro.Material!;
        // A second frame after re-enabling must reuse the new material; making one per frame would
        // leave a trail of undestroyed ones.
        retro.Process(context, Source, Destination);

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Assert.Same(second, retro.Material);
        Assert.Contains(retro, retro.GetComponent<Camera>()!.PostProcesses);
    }

    [Fact]
    public void AnotherShaderReplacesTheMaterialAndDestroysTheOld()
    {
        (HeadlessHost host, RetroPixelRenderer retro) = CameraWithRetro();
        var context = new RecordingPostContext();
        retro.Process(context, Source, Destination);
        Material first = retro.Material!;

        retro.shader = host.Loop.Shaders.Add("Hidden/Test/OtherPost");
        retro.Process(context, Source, Destination);

        // The old material is already dead when Process returns, with no host step in between.
        Assert.False(first.IsAlive);
        Assert.Equal("Hidden/Test/OtherPost", retro.Material!.ShaderName);
    }

    [Fact]
    public void WithoutAShaderThePictureIsCopiedUnchanged()
    {
        (HeadlessHost host, RetroPixelRenderer retro) = CameraWithRetro();
        // Removed before the first Process, so the pass has not made a material it could fall back
        // on.
        host.Loop.Shaders.Remove(ShaderNames.RetroPixelPostProcess);
        var context = new RecordingPostContext();

        retro.Process(context, Source, Destination);

        Assert.Empty(context.Temporaries);
        Assert.Null(retro.Material);
        var copy = Assert.Single(context.Copies);
        Assert.Same(Source, copy.Source);
        Assert.Same(Destination, copy.Destination);
        Assert.Null(copy.Material);
    }

    [Fact]
    public void DestroyingTheComponentDestroysItsMaterial()
    {
        (HeadlessHost host, RetroPixelRenderer retro) = CameraWithRetro();
        retro.Process(new RecordingPostContext(), Source, Destination);
        // Kept in a local, since the component that owns it is about to go.
        Material material = retro.Material!;

        Component.Destroy(retro);
        host.Step();

        Assert.False(material.IsAlive);
    }
}

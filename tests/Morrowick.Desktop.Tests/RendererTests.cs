/*
 * Draws small test scenes through the shared window's real renderer and checks the captured pixels
 * together with the renderer's own counters. Nearly every test follows one path: a build callback
 * fills a scene, RenderHarness.Load steps it, RenderHarness.Draw renders and captures it on the
 * window thread, and the assertions follow. The renderer, its caches and its target pool belong to
 * the fixture and outlive each test, so cache and pool checks compare a count taken before with
 * one taken after. Per-draw counters describe the latest draw and must be read before the next
 * one. The private meshes, particle systems and copy pass lower down are props for single tests.
 */
using Morrowick.Desktop.Rendering;
using Morrowick.Desktop.UI;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Morrowick.TestSupport;
using Raylib_cs;
using Material = Morrowick.Engine.Rendering.Material;
using Mesh = Morrowick.Engine.Rendering.Mesh;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// they share one renderer, whose counters are read after each draw.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    /// <summary>
    /// Comes out near 26 in each channel. RenderHarness.Near allows 8 levels either way, so a
    /// background pixel is never counted as Red or Blue.
    /// </summary>
    private static readonly ColorF Background = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly ColorF Red = new(1f, 0f, 0f, 1f);
    private static readonly ColorF Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Shared with the other tests of the collection, so anything a test creates on the window's
    /// side has to be given back by that test.
    /// </summary>
    private readonly WindowFixture fixture;

    public RendererTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void WorldIsLeftHandedOnScreenAndFrontFacesSurviveCulling()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            // +x must land right of centre, +y above it.
            RenderHarness.AddQuad(scene, "Right", new Vec3(3, 0, 8), Red);
            // Spans y 2 to 4 at z = 8, wholly above the view's centre line, so no blue may appear
            // in the lower half.
            RenderHarness.AddQuad(scene, "Up", new Vec3(0, 3, 8), Blue);
            // Turned half a turn, its front faces away: back-face culling must drop it.
            RenderHarness.AddQuad(scene, "Away", new Vec3(-3, 0, 8), new ColorF(0, 1, 0, 1), rotation: Rotation.Euler(0, 180, 0));
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "conventions.png");
        int w = frame.Width, h = frame.Height;

        // Screen y grows downward, so the upper half is rows 0 to h / 2. Each direction is checked
        // twice, with plenty of the colour on the expected side and none on the other, so a
        // mirrored picture fails.
        Assert.True(frame.CountInRegion(w / 2, h / 4, w, 3 * h / 4, c => RenderHarness.Near(c, Red)) > 1000);
        Assert.Equal(0, frame.CountInRegion(0, 0, w / 2, h, c => RenderHarness.Near(c, Red)));
        Assert.True(frame.CountInRegion(w / 4, 0, 3 * w / 4, h / 2, c => RenderHarness.Near(c, Blue)) > 1000);
        Assert.Equal(0, frame.CountInRegion(0, h / 2, w, h, c => RenderHarness.Near(c, Blue)));
        // The only green thing in the scene is the quad turned away. One green pixel anywhere
        // means that back faces are being drawn.
        Assert.Equal(0, frame.CountInRegion(0, 0, w, h, c => c.G > 200 && c.R < 50));
    }

    [Fact]
    public void TransparentThingsBlendBackToFront()
    {
        ColorF halfRed = Red.WithAlpha(0.5f);
        ColorF halfBlue = Blue.WithAlpha(0.5f);
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            // Created near one first, so drawing in creation order would get it wrong.
            RenderHarness.AddQuad(scene, "Near", new Vec3(0, 0, 5), halfBlue, transparent: true);
            // Twice the size of the near quad, so it still lies behind it at the centre pixel,
            // where both layers are sampled.
            RenderHarness.AddQuad(scene, "Far", new Vec3(0, 0, 7), halfRed, transparent: true, size: 4);
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);
        Color centre = frame.At(frame.Width / 2, frame.Height / 2);

        // Red over black, then blue over that: (0.5·0.5, 0, 0.5) rather than (0.5, 0, 0.25).
        Assert.InRange((int)centre.R, 54, 74);
        // Expected values are about 64 red and 128 blue, with 10 levels of slack. Blending in
        // creation order would swap them to 128 and 64, and both ranges would fail.
        Assert.InRange((int)centre.B, 118, 138);
    }

    [Fact]
    public void FogAndAmbientFollowTheSceneAndTheGlobalValuesWin()
    {
        ColorF fogColour = new(0.2f, 0.8f, 0.3f, 1f);
        GameLoop loop = RenderHarness.Load(scene =>
        {
            scene.Rendering.Settings.Fog = true;
            // Magenta is used nowhere else in the scene, so any magenta pixel shows that these
            // settings were applied instead of the globals.
            scene.Rendering.Settings.FogColor = new ColorF(1, 0, 1, 1);
            scene.Rendering.Settings.FogStartDistance = 1;
            scene.Rendering.Settings.FogEndDistance = 2;
            // The ambience publishes these; they override the settings above.
            scene.Rendering.Globals.SetColor("_MorrowickFogColor", fogColour);
            scene.Rendering.Globals.SetVector("_MorrowickFogParams", new Vector4(1, 1, 1f / 3f, 0));
            RenderHarness.AddCamera(scene, Background);
            // At z = 20 it lies far beyond both fog descriptions, so only the fog colour should be
            // left of its red. Which fog colour appears tells which source won.
            RenderHarness.AddQuad(scene, "Deep in fog", new Vec3(-2, 0, 20), Red);
            // At z = 0.9 it is nearer than the start distance of 1, so it must keep its pure blue.
            // It also stays in the right half, apart from the fogged quad on the left.
            RenderHarness.AddQuad(scene, "Before the fog", new Vec3(0.6f, 0, 0.9f), Blue, size: 0.5f);
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "fog.png");

        Assert.True(frame.CountInRegion(0, 0, frame.Width / 2, frame.Height, c => RenderHarness.Near(c, fogColour)) > 500);
        Assert.True(frame.CountInRegion(frame.Width / 2, 0, frame.Width, frame.Height, c => RenderHarness.Near(c, Blue)) > 500);
        // The settings' fog ends at distance 2, so had it been in force the quad at 20 would have
        // turned magenta.
        Assert.Equal(0, frame.CountInRegion(0, 0, frame.Width, frame.Height, c => c.R > 200 && c.B > 200 && c.G < 50));
    }

    [Fact]
    public void ThingsOutsideTheViewAreCulledAndClearColourFillsTheRest()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Blue);
            RenderHarness.AddQuad(scene, "Behind", new Vec3(0, 0, -5), Red);
            // In front of the camera but 60 to the side at depth 5, so it tests the side of the
            // view, while the other quad tests what lies behind.
            RenderHarness.AddQuad(scene, "Far left", new Vec3(-60, 0, 5), Red);
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);

        // Both quads must be counted as culled and none as drawn. The picture alone could not tell
        // a culled mesh from one submitted and clipped off screen.
        Assert.Equal(2, fixture.Host.Renderer.CulledMeshes);
        Assert.Equal(0, fixture.Host.Renderer.DrawnMeshes);
        // A share of exactly 1 says the picture has a single colour. The sample at (10, 10) then
        // says which one, so the two checks together cover every pixel.
        Assert.Equal(1.0, frame.LargestColourShare());
        Assert.True(RenderHarness.Near(frame.At(10, 10), Blue));
    }

    [Fact]
    public void TextureRowZeroIsTheTopOfThePicture()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            MeshRenderer quad = RenderHarness.AddQuad(scene, "Picture", new Vec3(0, 0, 3), ColorF.White, size: 2.5f);
            // One pixel wide and two high, four bytes a pixel: the first row is red (255, 0, 0,
            // 255) and the second blue (0, 0, 255, 255). The quad's white colour leaves them
            // untinted.
            var picture = new Texture("top red, bottom blue", 1, 2, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
            quad.SharedMaterial!.MainTexture = picture;
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);
        int cx = frame.Width / 2, cy = frame.Height / 2;

        // Sampled 100 pixels above and below the centre, away from the seam where the two rows
        // meet. An upside-down upload would swap the colours.
        Assert.True(RenderHarness.Near(frame.At(cx, cy - 100), Red));
        Assert.True(RenderHarness.Near(frame.At(cx, cy + 100), Blue));
    }

    [Fact]
    public void AChangedMeshIsUploadedAgain()
    {
        // Assigned inside the build callback, which Load has run by the time it returns, so the
        // null-forgiving uses below hold.
        MeshRenderer? quad = null;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            quad = RenderHarness.AddQuad(scene, "Moving", new Vec3(0, 0, 8), Red);
        });
        // This first draw puts the original vertices on the GPU. Without it the later draw would
        // be the first upload, and the test would pass without proving anything.
        RenderHarness.Draw(fixture, loop);

        Mesh mesh = quad!.Mesh!;
        // Moves the quad from x -1..1 to 3..5, entirely into the right half. A stale copy would
        // still straddle the centre and leave red on the left.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vec3(4, 0, 0)).ToArray();
        // Called after the new array is in place and before the next draw, so the renderer finds
        // the mesh marked when it comes to it.
        mesh.MarkChanged();
        CapturedFrame frame = RenderHarness.Draw(fixture, loop);

        Assert.Equal(0, frame.CountInRegion(0, 0, frame.Width / 2, frame.Height, c => RenderHarness.Near(c, Red)));
        Assert.True(frame.CountInRegion(frame.Width / 2, 0, frame.Width, frame.Height, c => RenderHarness.Near(c, Red)) > 1000);
    }

    /// <summary>A wall of one-metre squares at z = 10, columns <paramref name="from"/> to <paramref name="to"/> (exclusive).</summary>
    private static Mesh Wall(string name, int from, int to)
    {
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        for (int x = from; x < to; x++)
        {
            for (int y = -20; y < 20; y++)
            {
                // Squares share no vertices, so each starts at the current count and its six
                // indices are offsets from there. The second square has at = 4 and gives 4, 5, 6
                // and 4, 6, 7.
                int at = vertices.Count;
                vertices.AddRange(new[] { new Vec3(x, y, 10), new Vec3(x + 1, y, 10), new Vec3(x + 1, y + 1, 10), new Vec3(x, y + 1, 10) });
                triangles.AddRange(new[] { at, at + 1, at + 2, at, at + 2, at + 3 });
            }
        }
        return new Mesh(name) { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }

    [Fact]
    public void ALargeSpreadMeshGoesUpInPiecesThatAreCulledOnTheirOwn()
    {
        // Both callers pass index 0, which gives the merged wall and the small ones the same
        // colour. The exact pixel comparison at the end depends on that.
        void AddWall(Scene scene, Mesh mesh, int index)
        {
            MeshRenderer renderer = scene.CreateObject("Wall" + index).AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material("Wall", ShaderNames.Unlit) { Color = new ColorF(0.2f + 0.01f * index, 0.6f, 0.3f, 1f) };
            // Wall winds its triangles the opposite way to LeftHalf, whose front faces the camera.
            // With _Cull at 0 the wall is drawn although its back is towards the view.
            renderer.SharedMaterial.SetFloat("_Cull", 0);
        }

        // 60 columns of 40 squares: 4,800 triangles over 60 m, seen through a view about 20 m wide.
        GameLoop merged = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            AddWall(scene, Wall("Merged", -30, 30), 0);
        });
        // The same squares as small meshes of four columns each, which are never cut.
        GameLoop apart = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            // Starts run from -30 to 26 in steps of 4, giving 15 meshes of 4 × 40 × 2 = 320
            // triangles that together cover the merged wall's 60 columns.
            for (int x = -30; x < 30; x += 4)
                AddWall(scene, Wall("Apart" + x, x, x + 4), 0);
        });
        SceneRenderer renderer = fixture.Host.Renderer;

        CapturedFrame cut = RenderHarness.Draw(fixture, merged);
        // Read before the second wall is drawn, because that draw goes through the same renderer
        // and replaces the counters.
        int drawn = renderer.DrawnMeshes, culled = renderer.CulledMeshes, triangles = renderer.DrawnTriangles;
        CapturedFrame whole = RenderHarness.Draw(fixture, apart);

        Assert.True(drawn >= 2 && culled >= 2, $"{drawn} pieces drawn, {culled} culled");
        // Fewer than all 4,800 triangles must reach the GPU, which happens only if some pieces
        // were dropped on their own.
        Assert.InRange(triangles, 1, 4800 - 1);
        // Exact equality guards the culling itself: a piece wrongly dropped inside the view would
        // leave a hole that the separate meshes do not have.
        Assert.Equal(whole.Pixels, cut.Pixels);
    }

    [Fact]
    public void GpuCopiesAreFreedWhenTheirEngineDataIsDestroyed()
    {
        MeshRenderer? quad = null;
        Texture? texture = null;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            quad = RenderHarness.AddQuad(scene, "Textured", new Vec3(0, 0, 5), ColorF.White);
            // Two by two pixels at four bytes each make the 16 bytes. Their content does not
            // matter, since only the cache counts are checked.
            texture = new Texture("pixels", 2, 2, new byte[16]);
            quad.SharedMaterial!.MainTexture = texture;
        });
        SceneRenderer renderer = fixture.Host.Renderer;
        RenderHarness.Draw(fixture, loop);
        // Taken after the first draw, when both copies exist. Other tests may have left entries in
        // the same caches, so the test looks for a drop of one and not for zero.
        int meshes = renderer.CachedMeshes, textures = renderer.CachedTextures;

        quad!.Mesh!.Destroy();
        texture!.Destroy();
        // Destroying the engine objects is followed by another draw before the counts are read,
        // because the renderer lets go of copies while drawing.
        RenderHarness.Draw(fixture, loop);

        Assert.Equal(meshes - 1, renderer.CachedMeshes);
        Assert.Equal(textures - 1, renderer.CachedTextures);
    }

    [Fact]
    public void CanvasPicturesDrawFromTheSceneRenderersTextureCopies()
    {
        Texture? picture = null;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            Canvas canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            SceneObject image = scene.CreateObject("Picture", canvas.Transform);
            image.AddComponent<RectTransform>().SizeDelta = new Vec2(200, 200);
            picture = new Texture("top red, bottom blue", 1, 2, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
            image.AddComponent<UiImage>().Texture = picture;
        });
        GameHost host = fixture.Host;
        SceneRenderer renderer = host.Renderer;
        // Built on the window thread, which owns the graphics context, and handed the scene
        // renderer's texture cache, so a picture used by a canvas is uploaded into that one cache.
        UiRenderer ui = fixture.Thread.Run(() => new UiRenderer(host.Font.Handle, textures: renderer.Textures));
        // Stands in for RenderHarness.Draw, which would use the host's own canvas renderer. The
        // capture comes before EndDrawing, since that call swaps the buffers.
        CapturedFrame Draw(string? saveAs = null) => fixture.Thread.Run(() =>
        {
            Raylib.BeginDrawing();
            renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
            ui.Draw(loop.ActiveScene!, host.Window.Width, host.Window.Height);
            CapturedFrame frame = fixture.Capture(saveAs);
            Raylib.EndDrawing();
            return frame;
        });
        try
        {
            int before = renderer.CachedTextures;
            CapturedFrame shown = Draw("canvas-picture.png");
            // Single throws unless there is exactly one item that is not text, so the sampled
            // rectangle is certain to be the picture's.
            UiDrawItem item = ui.LastItems.Single(i => i.Kind != UiDrawKind.Text);
            int x = (int)item.Rect.Center.X, y = (int)item.Rect.Center.Y;
            Assert.Equal(before + 1, renderer.CachedTextures);
            Assert.True(RenderHarness.Near(shown.At(x, y - 50), Red));
            Assert.True(RenderHarness.Near(shown.At(x, y + 50), Blue));

            // The scene renderer ends the shared cache's frames, so it frees the canvas's copy too.
            picture!.Destroy();
            CapturedFrame flat = Draw();
            // Back to the count from before the first draw, so the copy made for the canvas is
            // gone.
            Assert.Equal(before, renderer.CachedTextures);
            // With its texture destroyed the image is drawn as a plain white rectangle, where the
            // red half used to be.
            Assert.True(RenderHarness.Near(flat.At(x, y - 50), ColorF.White));
        }
        finally
        {
            // Runs even when an assertion throws, and on the window thread, because the renderer's
            // resources belong to that thread's context and the window lives on for other tests.
            fixture.Thread.Run(ui.Dispose);
        }
    }

    [Fact]
    public void ParticlesAreDrawnFromOneBufferPerSystemAndFreedWithIt()
    {
        Burst? burst = null;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            SceneObject obj = scene.CreateObject("Burst");
            burst = obj.AddComponent<Burst>();
            obj.AddComponent<ParticleRenderer>().SharedMaterial =
                new Material("confetti", ShaderNames.ConfettiParticle) { Transparent = true };
        });
        SceneRenderer renderer = fixture.Host.Renderer;

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "particles.png");
        // Taken while the burst's buffer exists. Only the difference is checked later, so buffers
        // held for other systems do not disturb the result.
        int buffers = renderer.ParticleBuffers;

        Assert.Equal(Burst.Count, renderer.DrawnParticles);
        Assert.True(frame.CountInRegion(0, 0, frame.Width, frame.Height, c => c.R > 200 && c.G < 80) > 200);
        Assert.True(frame.CountInRegion(0, 0, frame.Width, frame.Height, c => c.G > 200 && c.R < 80) > 200);

        Component.Destroy(burst!.SceneObject);
        // A step between Destroy and the next draw lets the loop deal with the removal, so the
        // renderer then meets a scene without the system.
        loop.Step(1f / 60f);
        RenderHarness.Draw(fixture, loop);
        Assert.Equal(buffers - 1, renderer.ParticleBuffers);
    }

    /// <summary>
    /// The particle sits at 4.6, just before the glass at 5. With offset 0 it is drawn last and
    /// lies on top; with offset 2 it sorts as if at 6.6, behind the glass, and is drawn first.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void ParticleSortingOffsetSendsASystemUnderWhatIsAtItsDistance(float offset, bool particleOnTop)
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            RenderHarness.AddQuad(scene, "Glass", new Vec3(0, 0, 5), Blue.WithAlpha(0.5f), transparent: true, size: 4);
            SceneObject obj = scene.CreateObject("Flake");
            obj.AddComponent<OneParticle>().Set(new Vec3(0, 0, 4.6f), 1.5f, Red.WithAlpha(0.5f));
            ParticleRenderer renderer = obj.AddComponent<ParticleRenderer>();
            renderer.SharedMaterial = new Material("flake", ShaderNames.ConfettiParticle) { Transparent = true };
            renderer.SortingOffset = offset;
        });

        Color centre = RenderHarness.Draw(fixture, loop).At(fixture.Host.Window.Width / 2, fixture.Host.Window.Height / 2);

        // Whichever is drawn last keeps half its colour; the one under it a quarter.
        (int top, int under) = particleOnTop ? (centre.R, centre.B) : (centre.B, centre.R);
        // The same blend as for two transparent quads: half is about 128 and a quarter about 64.
        // The glass can only show over the nearer particle because the particle does not block it
        // by depth.
        Assert.InRange(top, 118, 138);
        Assert.InRange(under, 54, 74);
    }

    /// <summary>
    /// The second case expects a square whose side is 0.2 of the view height, within 10 percent. At
    /// a height of 500 that is 100 × 100 = 10,000 pixels, accepted from 9,000 to 11,000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 40)]
    [InlineData(0.2f, 0.2f * 0.2f * 0.9f, 0.2f * 0.2f * 1.1f)]
    public void ParticlesKeepTheirSmallestScreenSize(float minimum, float lowShare, float highShare)
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, ColorF.Black);
            SceneObject obj = scene.CreateObject("Speck");
            // A size of 0.005 at distance 6 is tiny on screen, so any large red area must come
            // from MinParticleSize and not from the particle itself.
            obj.AddComponent<OneParticle>().Set(new Vec3(0, 0, 6), 0.005f, Red);
            ParticleRenderer renderer = obj.AddComponent<ParticleRenderer>();
            renderer.SharedMaterial = new Material("speck", ShaderNames.ConfettiParticle) { Transparent = true };
            renderer.MinParticleSize = minimum;
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);
        int red = frame.CountInRegion(0, 0, frame.Width, frame.Height, c => c.R > 200 && c.G < 50);
        // A share of the view height, squared, in pixels; with no minimum the speck stays a few pixels.
        double h = frame.Height;
        if (minimum > 0)
            Assert.InRange(red, lowShare * h * h, highShare * h * h);
        else
            Assert.InRange(red, lowShare, highShare);
    }

    /// <summary>
    /// Covers full size, a typical reduction and the extreme of one percent, where the
    /// low-resolution target is at its smallest.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(27)]
    [InlineData(1)]
    public void RetroPassQuantisesAndLeavesNoTargetsBehind(int percentage)
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            // About 128, 77 and 179 in bytes, none of them one of the four levels. An unprocessed
            // background would therefore fail the check below.
            Camera camera = RenderHarness.AddCamera(scene, new ColorF(0.5f, 0.3f, 0.7f, 1f));
            RetroPixelRenderer retro = camera.SceneObject.AddComponent<RetroPixelRenderer>();
            retro.screenPercentage = percentage;
            retro.rgbQuantize = 4;
            // With dithering off, a colour goes to a level with no pattern added, and no Bayer
            // matrix has to be set.
            retro.ditherIntensity = 0f;
            RenderHarness.AddQuad(scene, "Quad", new Vec3(0, 0, 5), new ColorF(0.9f, 0.6f, 0.2f, 1f));
        });
        RenderTargetPool pool = fixture.Host.Renderer.Pool;
        // The pool is shared, so the test asks for the same number of lent targets after the draw
        // as before it.
        int before = pool.LentCount;

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, $"retro-{percentage}.png");

        // Four levels a channel: every value is one of 0, 85, 170, 255.
        Assert.All(frame.Pixels.Take(2000), c => Assert.Equal(0, c.R % 85 + c.G % 85 + c.B % 85));
        Assert.Equal(before, pool.LentCount);
        Assert.Equal(0, fixture.Host.Renderer.PostProcess.OutstandingTemporaries);
    }

    [Fact]
    public void RetroPassWithoutAShaderLeavesThePictureExactlyAsDrawn()
    {
        Camera Build(Scene scene)
        {
            Camera camera = RenderHarness.AddCamera(scene, new ColorF(0.52f, 0.31f, 0.73f, 1f));
            RenderHarness.AddQuad(scene, "Quad", new Vec3(0.3f, 0.2f, 5), new ColorF(0.91f, 0.62f, 0.17f, 1f), ShaderNames.Lit);
            return camera;
        }

        GameLoop plain = RenderHarness.Load(scene => Build(scene));
        // Loaded with no steps so that the shader can be removed before the first one. The single
        // step below then brings this loop level with the plain one, which Load has already
        // stepped once.
        GameLoop missing = RenderHarness.Load(scene => Build(scene).SceneObject.AddComponent<RetroPixelRenderer>(), steps: 0);
        missing.Shaders.Remove(ShaderNames.RetroPixelPostProcess);
        missing.Step(1f / 60f);

        CapturedFrame expected = RenderHarness.Draw(fixture, plain);
        CapturedFrame actual = RenderHarness.Draw(fixture, missing);

        // Compared without tolerance: a pass that cannot run has to hand the picture on untouched,
        // and these colours lie off the usual levels, so even slight processing would show.
        Assert.Equal(expected.Pixels, actual.Pixels);
    }

    [Fact]
    public void DitheringSpreadsAFlatColourOverNeighbouringLevels()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            // Nothing but the clear colour is drawn, so any variation in the picture comes from
            // the dithering.
            Camera camera = RenderHarness.AddCamera(scene, new ColorF(0.45f, 0.45f, 0.45f, 1f));
            RetroPixelRenderer retro = camera.SceneObject.AddComponent<RetroPixelRenderer>();
            retro.rgbQuantize = 4;
            retro.ditherIntensity = 0.5f;
            retro.bayerMatrix = TestTextures.BayerMatrix();
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "dither.png");

        // 0.45 lies between the levels 1/3 and 2/3; a dithered flat colour shows both.
        var reds = frame.Pixels.Select(c => (int)c.R).Distinct().Order().ToArray();
        // 0.45 × 3 = 1.35, so the value falls between level 1 (85) and level 2 (170). Exactly
        // these two may appear: a single one means no dithering, and a third means the pattern
        // reaches too far.
        Assert.Equal(new[] { 85, 170 }, reds);
    }

    /// <summary>Hands the picture on unchanged; after another pass it keeps the camera's picture at full size.</summary>
    private sealed class PlainCopy : Component, IPostProcess
    {
        public bool IsActive => IsActiveAndEnabled;

        /// <summary>
        /// Needs a Camera on the same object, so the camera has to be added before this component.
        /// </summary>
        protected override void OnEnable() => GetComponent<Camera>()!.AddPostProcess(this);

        /// <summary>
        /// Tolerates a missing camera, unlike OnEnable, so that taking the object apart does not
        /// throw.
        /// </summary>
        protected override void OnDisable() => GetComponent<Camera>()?.RemovePostProcess(this);

        public void Process(IPostProcessContext context, RenderImage source, RenderImage destination) => context.Copy(source, destination);
    }

    [Fact]
    public void ALoneRetroPassDrawsTheWorldSmallAndShowsTheSamePicture()
    {
        void Build(Scene scene, bool second)
        {
            scene.Rendering.Settings.AmbientLight = new ColorF(0.4f, 0.4f, 0.4f);
            Camera camera = RenderHarness.AddCamera(scene, new ColorF(0.2f, 0.25f, 0.3f, 1f));
            RetroPixelRenderer retro = camera.SceneObject.AddComponent<RetroPixelRenderer>();
            retro.bayerMatrix = TestTextures.BayerMatrix();
            // Added after the retro pass, so the camera has two passes. That alone switches the
            // renderer from drawing the world small to drawing it at full size.
            if (second)
                camera.SceneObject.AddComponent<PlainCopy>();
            for (int i = 0; i < 6; i++)
            {
                var colour = new ColorF(0.15f * i, 0.9f - 0.12f * i, 0.3f + 0.1f * i, 1f);
                // Six tilted quads at different depths give slanted edges and several shades,
                // where the two ways of drawing are most likely to disagree. Quad 0 is at (-2.5,
                // -1, 6) and quad 5 at (2.5, 1, 11).
                RenderHarness.AddQuad(scene, $"Quad{i}", new Vec3(-2.5f + i, (i % 3) - 1f, 6f + i), colour, ShaderNames.Lit,
                    rotation: Rotation.Euler(10f * i, 25f * i, 5f * i), size: 1.3f);
            }
        }

        GameLoop small = RenderHarness.Load(scene => Build(scene, second: false));
        GameLoop full = RenderHarness.Load(scene => Build(scene, second: true));
        SceneRenderer renderer = fixture.Host.Renderer;
        int width = fixture.Host.Window.Width, height = fixture.Host.Window.Height;

        CapturedFrame drawnSmall = RenderHarness.Draw(fixture, small, "retro-small.png");
        // Checked before the second draw, which replaces PictureSize. The test leaves
        // screenPercentage alone, so it also relies on the default being 27.
        Assert.Equal((RetroPixelRenderer.LowResolution(width, 27), RetroPixelRenderer.LowResolution(height, 27)), renderer.PictureSize);
        CapturedFrame drawnFull = RenderHarness.Draw(fixture, full, "retro-full.png");
        Assert.Equal((width, height), renderer.PictureSize);

        // The shrink samples one point per low pixel, as drawing small does; the two sample a
        // fraction of a screen pixel apart, which can only move an edge by one block.
        int differing = drawnSmall.PixelsDifferingFrom(drawnFull);
        // Guards against an empty comparison: two blank pictures would agree perfectly but hold
        // too few colours.
        Assert.True(drawnSmall.DistinctColours() > 6, $"only {drawnSmall.DistinctColours()} colours drawn");
        // Up to 4 percent of the pixels may differ, for example 40,000 in a picture of a million.
        Assert.True(differing < drawnSmall.Pixels.Length / 25, $"{differing} of {drawnSmall.Pixels.Length} pixels differ");
        Assert.Equal(0, fixture.Host.Renderer.PostProcess.OutstandingTemporaries);
    }

    /// <summary>
    /// Leaving the mesh out is invisible only if full fog matches the clear colour. In the second
    /// case the background is much darker, so the quad must be drawn as a fog-coloured shape.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AMeshWhollyInFullFogIsLeftOutOnlyWhenTheFogIsTheBackground(bool fogIsBackground, bool leftOut)
    {
        ColorF fogColour = new(0.3f, 0.35f, 0.4f, 1f);
        GameLoop Build(bool withFarQuad) => RenderHarness.Load(scene =>
        {
            scene.Rendering.Settings.Fog = true;
            scene.Rendering.Settings.FogColor = fogColour;
            scene.Rendering.Settings.FogStartDistance = 2;
            scene.Rendering.Settings.FogEndDistance = 10;
            RenderHarness.AddCamera(scene, fogIsBackground ? fogColour : new ColorF(0.05f, 0.05f, 0.05f, 1f));
            RenderHarness.AddQuad(scene, "Near", new Vec3(-1, 0, 4), Red, ShaderNames.Unlit);
            if (withFarQuad)
                // Twenty fog spans and more past the start: what the fog leaves of it is below one level.
                RenderHarness.AddQuad(scene, "Far", new Vec3(20f, 0, 175), Blue, ShaderNames.Unlit, size: 60f);
        });

        CapturedFrame with = RenderHarness.Draw(fixture, Build(withFarQuad: true));
        // Saved before the picture without the far quad is drawn, since that draw resets the
        // count.
        int fogged = fixture.Host.Renderer.FoggedMeshes;
        CapturedFrame without = RenderHarness.Draw(fixture, Build(withFarQuad: false));

        Assert.Equal(leftOut ? 1 : 0, fogged);
        // Either way the picture is what full fog looks like: left out, it is not missed.
        Assert.Equal(fogIsBackground, with.Pixels.SequenceEqual(without.Pixels));
    }

    [Fact]
    public void EachSurfaceIsLitByThePointLightsThatReachItAndNoOthers()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            // With black ambient light, whatever brightness a square shows comes from the lamps.
            scene.Rendering.Settings.AmbientLight = new ColorF(0, 0, 0, 1);
            RenderHarness.AddCamera(scene, Background);
            // Three squares side by side; a red lamp before the left one, a green one before the
            // right one, each reaching only its own square and the middle one, which both reach.
            RenderHarness.AddQuad(scene, "Left", new Vec3(-2.2f, 0, 8), ColorF.White, ShaderNames.Lit, size: 2f);
            RenderHarness.AddQuad(scene, "Middle", new Vec3(0, 0, 8), ColorF.White, ShaderNames.Lit, size: 2f);
            RenderHarness.AddQuad(scene, "Right", new Vec3(2.2f, 0, 8), ColorF.White, ShaderNames.Lit, size: 2f);
            for (int i = 0; i < 6; i++)
            {
                // Lamps out of reach of everything, so the ones that matter are not first in line.
                Light idle = scene.CreateObject("Idle lamp " + i).AddComponent<Light>();
                idle.Transform.Position = new Vec3(-40 + i, 0, -20);
                idle.Range = 3;
            }
            Light red = scene.CreateObject("Red lamp").AddComponent<Light>();
            red.Transform.Position = new Vec3(-1.6f, 0, 7f);
            red.Color = new ColorF(1, 0, 0, 1);
            red.Intensity = 2f;
            // The red lamp is 1 in front of the squares. The nearest point of the right one is 2.8
            // to the side, about 2.97 away and beyond 2.6, while the middle one's centre is about
            // 1.89 away. The green lamp mirrors this.
            red.Range = 2.6f;
            Light green = scene.CreateObject("Green lamp").AddComponent<Light>();
            green.Transform.Position = new Vec3(1.6f, 0, 7f);
            green.Color = new ColorF(0, 1, 0, 1);
            green.Intensity = 2f;
            green.Range = 2.6f;
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);

        // Takes a fraction of the width on the middle row. 0.37 and 0.63 lie equally far from the
        // centre and fall on the left and right squares.
        Color Sample(float x) => frame.At((int)(frame.Width * x), frame.Height / 2);
        Color left = Sample(0.37f), middle = Sample(0.5f), right = Sample(0.63f);
        Assert.True(left.R > 40 && left.G < 8, $"left {left}");
        Assert.True(right.G > 40 && right.R < 8, $"right {right}");
        // Both channels must be lit here, which fails if a surface takes only one of the lamps
        // that reach it.
        Assert.True(middle.R > 20 && middle.G > 20, $"middle {middle}");
    }

    /// <summary>A global one scene set (its moonlight) must not light the next scene, which has none.</summary>
    [Fact]
    public void AGlobalTheSceneNoLongerSetsLeavesNoTrace()
    {
        // Each call makes a new loop and scene with globals of its own, so anything carried from
        // one picture to the next would have to sit in the shared renderer.
        GameLoop Square(bool moonlit) => RenderHarness.Load(scene =>
        {
            scene.Rendering.Settings.AmbientLight = new ColorF(0.2f, 0.2f, 0.2f, 1);
            RenderHarness.AddCamera(scene, Background);
            RenderHarness.AddQuad(scene, "Square", new Vec3(0, 0, 8), ColorF.White, ShaderNames.Lit, size: 4f);
            if (moonlit)
            {
                scene.Rendering.Globals.SetVector("_MorrowickMoonDirection", new Vector4(0, 0, -1, 0));
                scene.Rendering.Globals.SetVector("_MorrowickMoonLight", new Vector4(0.3f, 0.4f, 0.9f, 1));
            }
        });

        CapturedFrame before = RenderHarness.Draw(fixture, Square(moonlit: false));
        CapturedFrame moonlit = RenderHarness.Draw(fixture, Square(moonlit: true));
        // The order is the test: this unlit scene has to follow the moonlit one to meet whatever
        // that one left behind.
        CapturedFrame after = RenderHarness.Draw(fixture, Square(moonlit: false));

        // Without this check, moonlight that never had any effect would let the comparison below
        // pass for the wrong reason.
        Assert.True(moonlit.PixelsDifferingFrom(before) > 0, "the moon did not light the square");
        Assert.Equal(0, after.PixelsDifferingFrom(before));
    }

    /// <summary>
    /// None sets up no far look, Quad swaps in a mesh covering the left half, and Empty swaps in a
    /// mesh without triangles, so the object vanishes at a distance.
    /// </summary>
    public enum FarLook { None, Quad, Empty }

    [Theory]
    [InlineData(FarLook.None, 12f)]
    [InlineData(FarLook.Quad, 6f)]
    [InlineData(FarLook.Quad, 12f)]
    [InlineData(FarLook.Empty, 12f)]
    public void PastItsFarDistanceARendererDrawsItsFarMeshInItsFarMaterial(FarLook look, float distance)
    {
        const float FarDistance = 9f;
        GameLoop loop = RenderHarness.Load(scene =>
        {
            RenderHarness.AddCamera(scene, Background);
            // As large on screen at either distance; the far stand-in covers only the left half.
            MeshRenderer quad = RenderHarness.AddQuad(scene, "Stand", new Vec3(0, 0, distance), Red, size: distance);
            if (look == FarLook.None)
                return;
            quad.FarDistance = FarDistance;
            quad.FarMesh = look == FarLook.Empty ? new Mesh("Nothing") : LeftHalf(distance);
            quad.FarMaterial = new Material("Far", ShaderNames.Unlit) { Color = Blue };
        });

        CapturedFrame frame = RenderHarness.Draw(fixture, loop);

        // With the limit at 9, distance 6 keeps the near look and 12 goes past it.
        bool far = look != FarLook.None && distance > FarDistance;
        int w = frame.Width, h = frame.Height;
        // The regions stop 10 pixels short of the centre, where the left-half mesh ends, so the
        // edge cannot upset the exact counts.
        int leftRed = frame.CountInRegion(w / 2 - 40, h / 2 - 20, w / 2 - 10, h / 2 + 20, c => RenderHarness.Near(c, Red));
        int leftBlue = frame.CountInRegion(w / 2 - 40, h / 2 - 20, w / 2 - 10, h / 2 + 20, c => RenderHarness.Near(c, Blue));
        int rightRed = frame.CountInRegion(w / 2 + 10, h / 2 - 20, w / 2 + 40, h / 2 + 20, c => RenderHarness.Near(c, Red));
        int area = 30 * 40;
        // An empty far mesh is not counted, since nothing is drawn for it.
        Assert.Equal(far && look == FarLook.Quad ? 1 : 0, fixture.Host.Renderer.FarMeshes);
        // Past the limit the red quad must be wholly gone, not drawn under its replacement. For
        // Quad at 12 the counts are 0 red on each side and 1,200 blue on the left; for Empty all
        // three are 0.
        Assert.Equal(far ? 0 : area, leftRed);
        Assert.Equal(far ? 0 : area, rightRed);
        Assert.Equal(far && look == FarLook.Quad ? area : 0, leftBlue);
    }

    /// <summary>
    /// Built around the object's own origin, from x = -size / 2 to 0, so it covers the left half of
    /// a quad of that size at the same position. The index order turns its front to the camera.
    /// </summary>
    private static Mesh LeftHalf(float size)
    {
        float h = size / 2;
        var mesh = new Mesh("Left half")
        {
            Vertices = new[] { new Vec3(-h, -h, 0), new Vec3(0, -h, 0), new Vec3(0, h, 0), new Vec3(-h, h, 0) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A single still particle, placed by the test.</summary>
    private sealed class OneParticle : ParticleSystem
    {
        public void Set(Vec3 position, float size, ColorF color)
        {
            // The fields are written through the reference that AddParticle returns, so they land
            // in the system's own entry. A lifetime of 10 far outlasts the 1/60 step that Load
            // takes.
            ref Particle p = ref AddParticle();
            p.Position = position;
            p.Size = size;
            p.Color = color;
            p.RemainingLifetime = 10;
        }
    }

    /// <summary>A fixed burst of red and green particles in front of the camera.</summary>
    private sealed class Burst : ParticleSystem
    {
        /// <summary>
        /// The test expects exactly this many drawn particles, so all of them have to stay inside
        /// the view and alive.
        /// </summary>
        public const int Count = 40;

        protected override void OnCreate()
        {
            for (int i = 0; i < Count; i++)
            {
                ref Particle p = ref AddParticle();
                // Ten columns 0.45 apart and four rows 0.6 apart, both wider than the size of
                // 0.35, so no particle covers another. Particle 23 is in column 3, row 2, at
                // (-0.65, 0.2, 6), and is green because 23 is odd.
                p.Position = new Vec3(-2f + (i % 10) * 0.45f, -1f + (i / 10) * 0.6f, 6f);
                p.Size = 0.35f;
                p.Color = i % 2 == 0 ? new ColorF(1, 0, 0, 1) : new ColorF(0, 1, 0, 1);
                p.RemainingLifetime = 10;
            }
        }
    }
}

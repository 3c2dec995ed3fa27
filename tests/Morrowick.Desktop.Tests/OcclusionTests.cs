using Morrowick.Engine.Rendering;
using Material = Morrowick.Engine.Rendering.Material;
using Mesh = Morrowick.Engine.Rendering.Mesh;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Meshes hidden behind nearer ones are left out, and leaving them out never changes a pixel:
/// each case is drawn with the culling and without it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OcclusionTests
{
    private static readonly ColorF Background = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly ColorF Red = new(1f, 0f, 0f, 1f);
    private static readonly ColorF Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly WindowFixture fixture;

    /// <summary>Has the world drawn at a quarter of the window and enlarged, as the game's retro pass does.</summary>
    private sealed class SmallPicture : Component, IPostProcess
    {
        public bool IsActive => IsActiveAndEnabled;

        protected override void OnEnable() => GetComponent<Camera>()!.AddPostProcess(this);

        protected override void OnDisable() => GetComponent<Camera>()?.RemovePostProcess(this);

        public (int Width, int Height)? SourceSizeFor(int width, int height) => (width / 4, height / 4);

        public void Process(IPostProcessContext context, RenderImage source, RenderImage destination) => context.Copy(source, destination);
    }

    /// <summary>The scene drawn without the culling, then with it.</summary>
    private (CapturedFrame Everything, CapturedFrame Culled) DrawBothWays(GameLoop loop)
    {
        fixture.Host.Renderer.OcclusionCulling = false;
        CapturedFrame everything = RenderHarness.Draw(fixture, loop);
        fixture.Host.Renderer.OcclusionCulling = true;
        return (everything, RenderHarness.Draw(fixture, loop));
    }

    private static void AddCamera(Scene scene) => RenderHarness.AddCamera(scene, Background).SceneObject.AddComponent<SmallPicture>();

    public OcclusionTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    public enum Wall
    {
        /// <summary>Facing the eye, wider than the red square behind it.</summary>
        InFront,
        /// <summary>Turned away: the GPU drops its back face, so the square shows.</summary>
        TurnedAway,
        /// <summary>Turned away but drawn from both sides.</summary>
        TurnedAwayTwoSided,
        /// <summary>Its picture may cut holes in it.</summary>
        CutOut,
        /// <summary>Too narrow: the square shows on both sides of it.</summary>
        Narrow,
        /// <summary>In front, but its renderer says it hides nothing worth drawing for.</summary>
        NoCover,
        /// <summary>Nearer than the square, but a square's width above it.</summary>
        Beside,
    }

    [Theory]
    [InlineData(Wall.InFront, 1, false)]
    [InlineData(Wall.TurnedAway, 0, true)]
    [InlineData(Wall.TurnedAwayTwoSided, 1, false)]
    [InlineData(Wall.CutOut, 0, false)]
    [InlineData(Wall.Narrow, 0, true)]
    [InlineData(Wall.NoCover, 0, false)]
    [InlineData(Wall.Beside, 0, true)]
    public void AMeshIsLeftOutOnlyWhereTheGpuWouldHaveHiddenIt(Wall wall, int hidden, bool squareShows)
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            AddCamera(scene);
            RenderHarness.AddQuad(scene, "Square", new Vec3(0, 0, 20), Red, ShaderNames.Unlit, size: 2f);
            float size = wall == Wall.Narrow ? 0.5f : 6f;
            // Off centre, so the wall's own diagonal (the seam of its two triangles) misses the
            // square: pixel centres on a seam count as seen through it.
            Vec3 at = wall switch { Wall.Beside => new Vec3(2.2f, 5f, 8), Wall.Narrow => new Vec3(0, 0, 8), _ => new Vec3(2.2f, 0, 8) };
            Quat? turn = wall is Wall.TurnedAway or Wall.TurnedAwayTwoSided ? Rotation.Euler(0, 180, 0) : null;
            MeshRenderer front = RenderHarness.AddQuad(scene, "Wall", at, Grey, ShaderNames.Unlit, rotation: turn, size: size);
            if (wall == Wall.TurnedAwayTwoSided)
                front.SharedMaterial!.SetFloat("_Cull", 0f);
            if (wall == Wall.CutOut)
                front.SharedMaterial!.SetFloat("_Cutoff", 0.5f);
            if (wall == Wall.NoCover)
                front.OccluderMesh = new Mesh("Nothing");
        });

        (CapturedFrame everything, CapturedFrame culled) = DrawBothWays(loop);

        Assert.Equal(hidden, fixture.Host.Renderer.OccludedMeshes);
        Assert.Equal(0, culled.PixelsDifferingFrom(everything));
        int red = culled.CountInRegion(0, 0, culled.Width, culled.Height, c => RenderHarness.Near(c, Red));
        Assert.Equal(squareShows, red > 0);
    }

    /// <summary>After a frame in which it hid nothing the buffer rests a few frames, then hides again.</summary>
    [Fact]
    public void AfterAViewWithNothingHiddenTheCullingComesBackWithinAFewFrames()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            AddCamera(scene);
            RenderHarness.AddQuad(scene, "Square", new Vec3(0, 0, 20), Red, ShaderNames.Unlit, size: 2f);
            RenderHarness.AddQuad(scene, "Wall", new Vec3(2.2f, 0, 8), Grey, ShaderNames.Unlit, size: 6f);
        });
        Transform eye = loop.ActiveScene!.Rendering.MainCamera!.Transform;
        fixture.Host.Renderer.OcclusionCulling = true;

        // Looking away: nothing in view, nothing hidden.
        eye.Rotation = Rotation.Euler(0, 180, 0);
        RenderHarness.Draw(fixture, loop);
        Assert.Equal(0, fixture.Host.Renderer.OccludedMeshes);

        eye.Rotation = Quat.Identity;
        var hidden = new List<int>();
        for (int frame = 0; frame < 10; frame++)
        {
            RenderHarness.Draw(fixture, loop);
            hidden.Add(fixture.Host.Renderer.OccludedMeshes);
        }
        Assert.Equal(0, hidden[0]);
        Assert.Equal(1, hidden[^1]);
        Assert.True(hidden.IndexOf(1) <= 8, $"hidden by frame: {string.Join(", ", hidden)}");
    }

    /// <summary>A stand-in inside the mesh covers for it: a thin cross-section hides as the whole solid does.</summary>
    [Fact]
    public void ARenderersStandInHidesInItsPlace()
    {
        GameLoop loop = RenderHarness.Load(scene =>
        {
            AddCamera(scene);
            RenderHarness.AddQuad(scene, "Square", new Vec3(0, 0, 20), Red, ShaderNames.Unlit, size: 2f);
            SceneObject block = scene.CreateObject("Block");
            block.Transform.Position = new Vec3(2.2f, 0, 8);
            MeshRenderer renderer = block.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box("Block mesh", new Vec3(6, 6, 6));
            renderer.SharedMaterial = new Material("Block material", ShaderNames.Unlit) { Color = Grey };
            // The block's middle, across the view: two triangles in place of the box's twelve.
            renderer.OccluderMesh = new Mesh("Block middle")
            {
                Vertices = [new(-2.9f, -2.9f, 0), new(2.9f, -2.9f, 0), new(2.9f, 2.9f, 0), new(-2.9f, 2.9f, 0)],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
        });

        (CapturedFrame everything, CapturedFrame culled) = DrawBothWays(loop);

        Assert.Equal(1, fixture.Host.Renderer.OccludedMeshes);
        Assert.Equal(0, culled.PixelsDifferingFrom(everything));
    }
}

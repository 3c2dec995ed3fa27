using Morrowick.Engine.Rendering;
using Raylib_cs;
using Material = Morrowick.Engine.Rendering.Material;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Draws small scenes built in a test through the window's real renderer, on the window
/// thread, and reads the result back. Each scene runs in a loop of its own, not the host's.
/// </summary>
public static class RenderHarness
{
    public static GameLoop Load(Action<Scene> build, int steps = 1)
    {
        var loop = new GameLoop(new SceneCatalog(new SceneDefinition("Harness", build)), seed: 3) { RethrowComponentExceptions = true };
        loop.LoadScene(0);
        for (int i = 0; i < steps; i++)
            loop.Step(1f / 60f);
        return loop;
    }

    /// <summary>Renders <paramref name="loop"/>'s scene once and captures it.</summary>
    public static CapturedFrame Draw(WindowFixture fixture, GameLoop loop, string? saveAs = null, bool canvases = false) => fixture.Thread.Run(() =>
    {
        GameHost host = fixture.Host;
        Raylib.BeginDrawing();
        host.Renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
        if (canvases && loop.ActiveScene is { } scene)
            host.Canvases.Draw(scene, host.Window.Width, host.Window.Height);
        CapturedFrame frame = fixture.Capture(saveAs);
        Raylib.EndDrawing();
        return frame;
    });

    /// <summary>A camera at the origin looking along +z (the engine's forward).</summary>
    public static Camera AddCamera(Scene scene, ColorF clear)
    {
        SceneObject obj = scene.CreateObject("Camera");
        Camera camera = obj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = clear;
        camera.FieldOfView = 60;
        return camera;
    }

    public static MeshRenderer AddQuad(Scene scene, string name, Vec3 position, ColorF color, string shader = ShaderNames.Unlit, bool transparent = false, Quat? rotation = null, float size = 2f)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quat.Identity;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Quad(name + " mesh", size, size);
        renderer.SharedMaterial = new Material(name + " material", shader) { Color = color, Transparent = transparent };
        return renderer;
    }

    public static bool Near(Color c, ColorF expected, int tolerance = 8) =>
        Math.Abs(c.R - expected.R * 255) <= tolerance
        && Math.Abs(c.G - expected.G * 255) <= tolerance
        && Math.Abs(c.B - expected.B * 255) <= tolerance;
}

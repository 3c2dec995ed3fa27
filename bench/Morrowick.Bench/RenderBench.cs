using Morrowick.TestSupport.TestWorld;
using Raylib_cs;

namespace Morrowick.Bench;

/// <summary>
/// Frame cost of the test scene in the real window (3D, snow, retro pass, canvas) beside an
/// empty raylib frame measured in the same run, at 1280×720 and 1920×1080. Needs a display;
/// under Xvfb the screen must be at least 1920×1080 and GALLIUM_DRIVER=llvmpipe.
/// </summary>
public static class RenderBench
{
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(new GameHostOptions(TestScene.Catalog(), TestScene.Texts) { TargetFps = 0, Seed = 1, Input = null, Silent = true });
        if (host is null)
        {
            Console.WriteLine($"render: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            foreach ((int width, int height) in new[] { (1280, 720), (1920, 1080) })
            {
                Raylib.SetWindowSize(width, height);
                // Let the window manager (if any) settle on the new size before timing.
                for (int i = 0; i < 5; i++)
                    EmptyFrame();
                if (host.Window.Width != width || host.Window.Height != height)
                {
                    Console.WriteLine($"render {width}x{height}: skipped: the window is {host.Window.Width}x{host.Window.Height} (screen too small?)");
                    continue;
                }
                host.Present();
                double empty = Measure.FrameMedian(EmptyFrame);
                double scene = Measure.FrameMedian(() => host.Frame(FrameTime));
                Console.WriteLine($"render {width}x{height}: empty frame {empty,7:0.000} ms   test scene {scene,7:0.000} ms   ratio {scene / empty,5:0.00}   ({host.Renderer.DrawnMeshes} meshes, {host.Renderer.DrawnParticles} particles)");
            }
        }
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}

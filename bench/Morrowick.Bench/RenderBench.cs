using System.Diagnostics;
using Morrowick.Desktop;
using Morrowick.Desktop.TestWorld;
using Raylib_cs;

namespace Morrowick.Bench;

/// <summary>
/// Frame cost of the test scene in the real window (3D, snow, retro pass, canvas) beside an
/// empty raylib frame measured in the same run, at 1280×720 and 1920×1080. Needs a display;
/// under Xvfb the screen must be at least 1920×1080 and GALLIUM_DRIVER=llvmpipe.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Samples = 300;
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(TestScene.Catalog(), TestScene.Texts, targetFps: 0, seed: 1);
        if (host is null)
        {
            Console.WriteLine($"render: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            host.Canvases = new BasicCanvasRenderer(host.Font);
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
                double empty = Median(EmptyFrame);
                double scene = Median(() => host.Frame(FrameTime));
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

    /// <summary>
    /// Median wall time of a whole frame, swap included. The GPU work is finished by the next
    /// frame's swap, so back-to-back frames measure it rather than only the CPU submission.
    /// </summary>
    private static double Median(Action frame)
    {
        for (int i = 0; i < Warmup; i++)
            frame();
        var times = new double[Samples];
        for (int i = 0; i < Samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Samples / 2];
    }
}

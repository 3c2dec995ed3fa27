using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morrowick.Bench;

/// <summary>
/// Where a frame's time goes, per shipped place at 1280×720 and 1920×1080: the update step, the
/// scene renderer's own work (issuing the world and its post-process), what the GPU still had to
/// do when it returned, the canvases, and the swap, beside an empty frame. A software rasteriser
/// works behind the calls, so each stage is closed with glFinish to charge it its own drawing;
/// that adds a wait of its own per stage, so the stages add up to more than a real frame (`world`
/// measures those; the game also sends the next world while the last screen is still being
/// filled in, which stages drawn one at a time cannot show). Also prints the draws, triangles, far stand-ins, meshes hidden behind nearer ones and early hand-overs of the last
/// frame. Linux only. With Mesa's GL thread (the game turns it on) the renderer's stage is only the
/// renderer's own work and the driver's share of it lands in "its drawing"; run with
/// mesa_glthread=false to charge the driver's work to the renderer's stage.
/// </summary>
public static class FrameStagesBench
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 60;
    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080) };

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public static void Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("stages: skipped: needs Linux's libGL");
            return;
        }
        if (RealGame.Start("stages") is not { } host)
            return;
        using (host)
        {
            var route = new WorldRoute(host.Loop);
            var times = new List<double>[6];
            for (int k = 0; k < times.Length; k++)
                times[k] = new List<double>(Frames);
            foreach ((string place, Action reach) in route.Places())
            {
                reach();
                foreach ((int width, int height) in Sizes)
                {
                    Raylib.SetWindowSize(width, height);
                    for (int i = 0; i < 10; i++)
                        host.Frame(FrameTime);
                    // The stages below draw whole frames of their own, one stage at a time.
                    host.Present();
                    if (host.Window.Width != width || host.Window.Height != height)
                    {
                        Console.WriteLine($"stages: skipped: the window cannot be {width}x{height} (screen too small?)");
                        return;
                    }
                    foreach (List<double> list in times)
                        list.Clear();
                    for (int n = 0; n < Frames; n++)
                    {
                        route.Hold();
                        long t0 = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(Color.Black);
                        Raylib.EndDrawing();
                        long t1 = Stopwatch.GetTimestamp();
                        host.Loop.Step(FrameTime);
                        long t2 = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        glFinish();
                        long t3 = Stopwatch.GetTimestamp();
                        host.Renderer.Render(host.Loop.ActiveScene, width, height);
                        long t4 = Stopwatch.GetTimestamp();
                        glFinish();
                        long t5 = Stopwatch.GetTimestamp();
                        if (host.Loop.ActiveScene is { } scene)
                            host.Canvases.Draw(scene, width, height);
                        Rlgl.DrawRenderBatchActive();
                        glFinish();
                        long t6 = Stopwatch.GetTimestamp();
                        Raylib.EndDrawing();
                        long t7 = Stopwatch.GetTimestamp();
                        Add(times[0], t0, t1);
                        Add(times[1], t1, t2);
                        Add(times[2], t3, t4);
                        Add(times[3], t4, t5);
                        Add(times[4], t5, t6);
                        Add(times[5], t6, t7);
                    }
                    var r = host.Renderer;
                    Console.WriteLine(
                        $"{place} {width}x{height}: empty {Measure.Median(times[0]):0.00} ms | step {Measure.Median(times[1]):0.00} render {Measure.Median(times[2]):0.00} " +
                        $"+ its drawing {Measure.Median(times[3]):0.00} canvases {Measure.Median(times[4]):0.00} swap {Measure.Median(times[5]):0.00}   " +
                        $"{r.DrawnMeshes} draws {r.DrawnTriangles} triangles {r.FarMeshes} far {r.OccludedMeshes} hidden {r.EarlyHandOvers} early hand-overs {r.DrawnParticles} particles, picture {r.PictureSize.Width}x{r.PictureSize.Height}");
                }
            }
        }
    }

    private static void Add(List<double> into, long from, long to) => into.Add(Stopwatch.GetElapsedTime(from, to).TotalMilliseconds);
}

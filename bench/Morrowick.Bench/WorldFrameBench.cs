using System.Diagnostics;
using Raylib_cs;

namespace Morrowick.Bench;

/// <summary>
/// The real places through the game's own host (step, world, post-process, canvases, swap) at
/// 1280×720 and 1920×1080, each against an empty frame (clear and swap) in the same run. Scene
/// and empty frames alternate in short runs at each size, so noise on a shared machine hits
/// both. Prints `place WxH ratio B/frame` per place and size, then the heaviest. Pass
/// `--frames DIR` to also save one picture per place and size. Needs a display at least
/// 1920×1080; under Xvfb use GALLIUM_DRIVER=llvmpipe.
/// </summary>
public static class WorldFrameBench
{
    private const float FrameTime = 1f / 60f;
    private const int Rounds = 8;
    private const int FramesPerRun = 15;
    private const int WarmupFrames = 20;
    private const int SettleFrames = 2;
    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080) };

    public static void Run(string? framesFolder)
    {
        if (RealGame.Start("world") is not { } host)
            return;
        using (host)
        {
            foreach ((int width, int height) in Sizes)
            {
                if (!Resize(host, width, height))
                {
                    Console.WriteLine($"world: skipped: the window cannot be {width}x{height} (screen too small?)");
                    return;
                }
            }

            var route = new WorldRoute(host.Loop);
            Action sceneFrame = () => host.Frame(FrameTime);
            Action empty = EmptyFrame;
            var heaviest = new double[Sizes.Length];
            long heaviestBytes = 0;
            foreach ((string place, Action reach) in route.Places())
            {
                reach();
                string phase = route.Phase;
                var sceneTimes = new List<double>[Sizes.Length];
                var emptyTimes = new List<double>[Sizes.Length];
                var bytes = new long[Sizes.Length];
                var frames = new int[Sizes.Length];
                for (int s = 0; s < Sizes.Length; s++)
                {
                    sceneTimes[s] = new List<double>(Rounds * FramesPerRun);
                    emptyTimes[s] = new List<double>(Rounds * FramesPerRun);
                }
                for (int round = -1; round < Rounds; round++)
                {
                    for (int s = 0; s < Sizes.Length; s++)
                    {
                        // A new size lays the canvases out again; that is not a steady frame.
                        if (!Resize(host, Sizes[s].Width, Sizes[s].Height) || host.Window.Width != Sizes[s].Width)
                            throw new InvalidOperationException("The window lost its size.");
                        Time(sceneFrame, SettleFrames, null);
                        // The first round only warms each size up: targets, caches, the driver.
                        bool warm = round < 0;
                        int count = warm ? WarmupFrames : FramesPerRun;
                        // A game frame is shown by the next one: the last is shown here, untimed,
                        // so the empty frames do not pay for it, and one untimed game frame leads
                        // the timed ones, so each of them shows a frame, as in play.
                        host.Present();
                        Time(empty, count, warm ? null : emptyTimes[s]);
                        route.Hold();
                        Time(sceneFrame, 1, null);
                        long allocated = Time(sceneFrame, count, warm ? null : sceneTimes[s]);
                        if (!warm)
                        {
                            bytes[s] += allocated;
                            frames[s] += count;
                        }
                    }
                }
                string note = route.Phase == phase ? "" : $"   (phase moved from {phase} to {route.Phase} while measured)";
                for (int s = 0; s < Sizes.Length; s++)
                {
                    double ratio = Measure.Median(sceneTimes[s]) / Measure.Median(emptyTimes[s]);
                    long perFrame = bytes[s] / frames[s];
                    heaviest[s] = Math.Max(heaviest[s], ratio);
                    heaviestBytes = Math.Max(heaviestBytes, perFrame);
                    Console.WriteLine($"{place} {Sizes[s].Width}x{Sizes[s].Height} {ratio:0.00}x {perFrame} B/frame{note}");
                    if (framesFolder is not null)
                        Save(host, Sizes[s].Width, Sizes[s].Height, Path.Combine(framesFolder, $"{place}-{Sizes[s].Height}p.png"));
                }
            }
            Console.WriteLine($"heaviest {heaviest[0]:0.00}x @720p {heaviest[1]:0.00}x @1080p {heaviestBytes} B/frame");
        }
    }

    /// <summary>
    /// One place held for <paramref name="frames"/> frames at one size, for a profiler to watch
    /// (`loop final-chase 1920x1080 3000`); then the median frame and its ratio to an empty one.
    /// </summary>
    public static int Loop(string place, int width, int height, int frames)
    {
        if (RealGame.Start("loop") is not { } host)
            return 0;
        using (host)
        {
            if (!Resize(host, width, height))
            {
                Console.WriteLine($"loop: skipped: the window cannot be {width}x{height} (screen too small?)");
                return 0;
            }
            // The places follow the story: each is reached from the one before.
            var route = new WorldRoute(host.Loop);
            var passed = new List<string>();
            foreach ((string name, Action reach) in route.Places())
            {
                reach();
                passed.Add(name);
                if (name == place)
                    break;
            }
            if (passed[^1] != place)
            {
                Console.Error.WriteLine($"No place named {place}; have: {string.Join(", ", passed)}.");
                return 1;
            }
            var times = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                route.Hold();
                Time(() => host.Frame(FrameTime), 1, times);
            }
            host.Present();
            var empty = new List<double>(frames);
            Time(EmptyFrame, Math.Max(frames / 4, 60), empty);
            double scene = Measure.Median(times), baseline = Measure.Median(empty);
            Console.WriteLine($"loop {place} {width}x{height} {scene:0.000} ms, empty {baseline:0.000} ms, {scene / baseline:0.00}x");
            return 0;
        }
    }

    /// <summary>Times each frame into <paramref name="into"/>; returns the bytes the frames allocated.</summary>
    private static long Time(Action frame, int count, List<double>? into)
    {
        long bytes = 0;
        for (int i = 0; i < count; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            frame();
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            into?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        }
        return bytes;
    }

    private static bool Resize(GameHost host, int width, int height)
    {
        if (host.Window.Width == width && host.Window.Height == height)
            return true;
        Raylib.SetWindowSize(width, height);
        // Let the window manager (if any) settle on the new size.
        for (int i = 0; i < 5; i++)
            EmptyFrame();
        return host.Window.Width == width && host.Window.Height == height;
    }

    private static void Save(GameHost host, int width, int height, string path)
    {
        Resize(host, width, height);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A frame of no time: the picture of the place as measured, not a step further.
        host.Frame(0f, () => SaveScreen(path));
    }

    /// <summary>What has been drawn this frame, flushed first so the last draws are in it.</summary>
    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}

using System.Diagnostics;

namespace Morrowick.Bench;

/// <summary>
/// Start-up to the first title frame of the real game: window, font, shaders, every picture, clip
/// and track generated, the world built, one frame drawn with its canvases. Run it first in a fresh
/// process (`-- startup`), or the assets are already made. The first figure counts from the
/// process's own start, the runtime's start-up included. Needs a display.
/// </summary>
public static class StartupBench
{
    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        (GameHost? host, StartupFailure? failure) = GameHost.Start(GameHostOptions.ShippedGame(targetFps: 0));
        if (host is null)
        {
            Console.WriteLine($"startup: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            double opened = clock.Elapsed.TotalMilliseconds;
            host.Frame(1f / 60f);
            // A frame is shown at the start of the next; this one is wanted on screen now.
            host.Present();
            double first = clock.Elapsed.TotalMilliseconds;
            double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"startup {sinceProcessStart:0} ms from process start to the first drawn title frame   (host start {opened:0} ms, first frame at {first:0} ms of it)");
        }
    }
}

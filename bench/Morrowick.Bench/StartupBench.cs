using System.Diagnostics;
using Morrowick.Content;
using Morrowick.Desktop;

namespace Morrowick.Bench;

/// <summary>
/// Start-up to the first title frame of the real game: window, font, shaders, every picture, clip
/// and track generated, the world built, one frame drawn with its canvases. Run it first in a fresh
/// process (`-- startup`), or the assets are already made. Needs a display.
/// </summary>
public static class StartupBench
{
    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        (GameHost? host, StartupFailure? failure) = GameHost.Start(new GameHostOptions(MorrowickScenes.CreateCatalog(), MorrowickScenes.AllTexts()) { TargetFps = 0 });
        if (host is null)
        {
            Console.WriteLine($"startup: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            double opened = clock.Elapsed.TotalMilliseconds;
            host.Frame(1f / 60f);
            double first = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine($"startup: window, font, shaders, canvases, audio, assets and world {opened,7:0} ms   first title frame drawn at {first,7:0} ms   (goal 1500 ms)");
        }
    }
}

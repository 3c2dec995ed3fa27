using System.Diagnostics;
using Morrowick.Content;

namespace Morrowick.Bench;

/// <summary>
/// The real scene with no window or sound card, stepped at 60 frames a second of game time as
/// fast as it goes, in each shipped place: how many times faster than real time the game runs,
/// and what a step allocates. Prints `headless place ratio x real time bytes B/step`, then one
/// line `headless slowest ratio x bytes B/step`: the slowest place's ratio and the most any
/// place allocated a step.
/// </summary>
public static class HeadlessBench
{
    private const float FrameTime = 1f / 60f;
    private const int Steps = 1200;

    public static void Run()
    {
        // The first walk only runs every place's code once: the runtime's own first-call work
        // (compiling, binding, a lambda's delegate made on first use) is not play.
        Walk(print: false);
        Walk(print: true);
    }

    private static void Walk(bool print)
    {
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 3);
        loop.LoadScene(0);
        var route = new WorldRoute(loop);
        double slowest = double.MaxValue;
        long most = 0;
        foreach ((string place, Action reach) in route.Places())
        {
            reach();
            for (int i = 0; i < 120; i++)
            {
                route.Hold();
                loop.Step(FrameTime);
            }
            string phase = route.Phase;
            long t0 = Stopwatch.GetTimestamp();
            long bytes = Measure(loop, route);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // As the tests' allocation meter does: what happens once (a service made on its first
            // use) shows in one stretch only, an allocation in the steps themselves in every one.
            if (bytes > 0)
                bytes = Math.Min(bytes, Measure(loop, route));
            double ratio = Steps * FrameTime / wall;
            slowest = Math.Min(slowest, ratio);
            // Rounded up, so a single byte anywhere still shows.
            long perStep = (bytes + Steps - 1) / Steps;
            most = Math.Max(most, perStep);
            string moved = route.Phase == phase ? "" : $" (the phase moved from {phase} to {route.Phase})";
            if (print)
                Console.WriteLine($"headless {place} {ratio:0}x real time {perStep} B/step{moved}");
        }
        if (print)
            Console.WriteLine($"headless slowest {slowest:0}x {most} B/step");
    }

    /// <summary>The bytes a stretch of steps allocates, the chases held from running out.</summary>
    private static long Measure(GameLoop loop, WorldRoute route)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            // A catch mid-measure would measure the restart, not the place.
            route.Hold();
            loop.Step(FrameTime);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}

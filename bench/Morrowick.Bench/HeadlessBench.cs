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
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 3);
        loop.LoadScene(0);
        var route = new WorldRoute(loop);
        double slowest = double.MaxValue;
        long most = 0;
        foreach ((string place, Action reach) in route.Places())
        {
            reach();
            for (int i = 0; i < 120; i++)
                loop.Step(FrameTime);
            string phase = route.Phase;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Steps; i++)
            {
                // A catch mid-measure would measure the restart, not the place.
                route.Hold();
                loop.Step(FrameTime);
            }
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double ratio = Steps * FrameTime / wall;
            slowest = Math.Min(slowest, ratio);
            // Rounded up, so a single byte anywhere still shows.
            long perStep = (bytes + Steps - 1) / Steps;
            most = Math.Max(most, perStep);
            string moved = route.Phase == phase ? "" : $" (the phase moved from {phase} to {route.Phase})";
            Console.WriteLine($"headless {place} {ratio:0}x real time {perStep} B/step{moved}");
        }
        Console.WriteLine($"headless slowest {slowest:0}x {most} B/step");
    }
}

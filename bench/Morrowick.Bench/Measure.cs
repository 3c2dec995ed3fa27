using System.Diagnostics;

namespace Morrowick.Bench;

/// <summary>Median wall time (and allocated bytes) of repeated calls or frames, after a warm-up.</summary>
public static class Measure
{
    public readonly record struct Result(double MedianMs, double P90Ms, double BytesPerCall);

    public static Result Run(Action body, int warmup = 100, int samples = 500)
    {
        for (int i = 0; i < warmup; i++) body();
        var times = new double[samples];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        return new Result(times[samples / 2], times[samples * 9 / 10], (double)bytes / samples);
    }

    /// <summary>The middle of <paramref name="values"/> (sorted in place).</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    public static void Print(string what, Result r) =>
        Console.WriteLine($"{what,-48} median {r.MedianMs,8:0.000} ms   p90 {r.P90Ms,8:0.000} ms   {r.BytesPerCall,10:0.#} B/call");

    /// <summary>
    /// Median wall time of a whole window frame, swap included. The GPU work is finished by the
    /// next frame's swap, so back-to-back frames measure it rather than only the CPU submission.
    /// </summary>
    public static double FrameMedian(Action frame, int warmup = 60, int samples = 300)
    {
        for (int i = 0; i < warmup; i++)
            frame();
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }
}

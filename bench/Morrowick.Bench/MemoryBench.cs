namespace Morrowick.Bench;

/// <summary>
/// Peak resident memory of the real game in its window: a minute of play on the title, then a
/// minute out in the field by day (game time, frames drawn unpaced), read from the kernel's
/// high-water mark, with the managed heap beside it. Run it in a fresh process (`-- memory`):
/// the peak counts everything the process has ever held. Needs a display.
/// </summary>
public static class MemoryBench
{
    private const float FrameTime = 1f / 60f;
    private const int MinuteOfFrames = 3600;

    public static void Run()
    {
        if (RealGame.Start("memory") is not { } host)
            return;
        using (host)
        {
            var route = new WorldRoute(host.Loop);
            foreach ((string place, Action reach) in route.Places())
            {
                reach();
                if (place is not ("title" or "field-day"))
                    continue;
                for (int i = 0; i < MinuteOfFrames; i++)
                    host.Frame(FrameTime);
                Console.WriteLine($"memory {place}: peak resident {PeakResidentMegabytes():0} MB after a minute   (managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB)");
                if (place == "field-day")
                    break;
            }
        }
    }

    /// <summary>The process's resident high-water mark (VmHWM), in megabytes; NaN where the kernel does not say.</summary>
    public static double PeakResidentMegabytes()
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path))
            return double.NaN;
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kilobytes))
                return kilobytes / 1024.0;
        }
        return double.NaN;
    }
}

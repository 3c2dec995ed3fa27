namespace Morrowick.Bench;

/// <summary>
/// Stopwatch benchmarks over the headless host and the window. Run all, or name some:
/// dotnet run -c Release --project bench/Morrowick.Bench -- engine physics
/// (`world --frames DIR` also saves a picture per place and size; <c>soak [--minutes M]</c> is the
/// long run in the window that tools/soak.sh starts; <c>loop PLACE [WxH] [FRAMES]</c> holds one
/// place for a profiler).
/// </summary>
public static class Program
{
    private static readonly (string Name, Action Run)[] Benches =
    {
        ("startup", StartupBench.Run),
        ("memory", MemoryBench.Run),
        ("engine", EngineStepBench.Run),
        ("headless", HeadlessBench.Run),
        ("physics", PhysicsBench.Run),
        ("assets", AssetGenerationBench.Run),
        ("presentation", PresentationBench.Run),
        ("audio", AudioMixBench.Run),
        ("render", RenderBench.Run),
        ("world", () => WorldFrameBench.Run(framesFolder)),
        ("stages", FrameStagesBench.Run),
        ("vfx", VfxFrameBench.Run),
    };

    /// <summary>Where the window benches save a picture of what they measured; none when null.</summary>
    private static string? framesFolder;

    private static int Loop(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("loop needs a place: loop PLACE [WIDTHxHEIGHT] [FRAMES].");
            return 1;
        }
        int width = 1280, height = 720, frames = 3000;
        if (args.Length > 1)
        {
            string[] size = args[1].Split('x');
            if (size.Length != 2 || !int.TryParse(size[0], out width) || !int.TryParse(size[1], out height) || width < 1 || height < 1)
            {
                Console.Error.WriteLine($"Not a size: {args[1]} (say 1920x1080).");
                return 1;
            }
        }
        if (args.Length > 2 && (!int.TryParse(args[2], out frames) || frames < 1))
        {
            Console.Error.WriteLine($"Not a count of frames: {args[2]}.");
            return 1;
        }
        return WorldFrameBench.Loop(args[0], width, height, frames);
    }

    public static int Main(string[] args)
    {
        // Not a stopwatch bench: the long run in the window that watches for growth (tools/soak.sh).
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args[1..]);
        if (args.Length > 0 && args[0] == "loop") return Loop(args[1..]);
        var rest = new List<string>(args);
        int framesAt = rest.IndexOf("--frames");
        if (framesAt >= 0)
        {
            if (framesAt + 1 >= rest.Count)
            {
                Console.Error.WriteLine("--frames needs a folder.");
                return 1;
            }
            framesFolder = rest[framesAt + 1];
            rest.RemoveRange(framesAt, 2);
        }
        var wanted = rest.Select(a => a.ToLowerInvariant()).ToHashSet();
        int ran = 0;
        foreach (var (name, run) in Benches)
        {
            if (wanted.Count > 0 && !wanted.Contains(name)) continue;
            Console.WriteLine($"== {name}");
            run();
            ran++;
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}; have: {string.Join(", ", Benches.Select(b => b.Name))}.");
            return 1;
        }
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using Morrowick.Content.World;

namespace Morrowick.Bench;

/// <summary>
/// The game in its real window for a long while: the whole story again and again (the day's two
/// rounds, the night route, the forest's chases, an ending, the restart that reloads the scene),
/// the dog walked and turned by scripted keys and mouse the whole time and the story's steps taken
/// through the director's own operations. Every half minute it samples resident memory, open
/// handles, threads, the managed heap and the GPU resources the renderer holds (textures, meshes,
/// render targets, particle buffers), and at the end prints one line of growth figures; it fails
/// when a figure climbs steadily. Needs a display.
/// </summary>
public static class Soak
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(30);

    private readonly record struct Sample(double WallMinutes, double Rss, int Handles, int Threads, double Heap, int Textures, int Meshes, int Targets, int Particles);

    public static int Run(string[] args)
    {
        double minutes = 30;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var input = new ScriptedInput();
        (GameHost? host, StartupFailure? failure) = GameHost.Start(GameHostOptions.ShippedGame(seed: 11, input: () => input, targetFps: 0));
        if (host is null)
        {
            Console.Error.WriteLine($"soak: cannot start: {failure?.Message}");
            return 2;
        }
        var samples = new List<Sample>();
        double simulated = 0;
        int loops = 0;
        using (host)
        {
            input.ScreenWidth = host.Window.Width;
            input.ScreenHeight = host.Window.Height;
            int errors = 0;
            host.Loop.Log.AddSink(e =>
            {
                if (e.Level == LogLevel.Error) errors++;
            });

            var clock = Stopwatch.StartNew();
            var next = TimeSpan.Zero;
            var walker = new Walker(input, seed: 11);
            void Step(float seconds)
            {
                for (float t = 0; t < seconds; t += Frame)
                {
                    walker.Frame();
                    host.Frame(Frame);
                    simulated += Frame;
                    if (clock.Elapsed >= next)
                    {
                        samples.Add(Take(host, clock.Elapsed.TotalMinutes));
                        var s = samples[^1];
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"soak: {s.WallMinutes,5:0.0} min  rss {s.Rss,6:0.0} MB  heap {s.Heap,6:0.0} MB  handles {s.Handles,4}  threads {s.Threads,3}  textures {s.Textures,4}  meshes {s.Meshes,4}  targets {s.Targets,2}  particle buffers {s.Particles,3}  ({OriginalGame.Instance?.Phase})"));
                        next += SampleEvery;
                    }
                    if (host.Window.CloseRequested) throw new OperationCanceledException("the window was closed");
                    if (clock.Elapsed.TotalMinutes >= minutes) throw new TimeUp();
                }
            }

            try
            {
                try
                {
                    while (true)
                    {
                        PlayStory(Step, loops);
                        loops++;
                    }
                }
                catch (TimeUp)
                {
                    // Mid-story is as good a place as any to stop.
                }
                samples.Add(Take(host, clock.Elapsed.TotalMinutes));
            }
            catch (OperationCanceledException ex)
            {
                Console.Error.WriteLine($"soak: stopped: {ex.Message}");
                return 2;
            }
            if (errors > 0) Console.Error.WriteLine($"soak: {errors} errors were logged");
            return Report(samples, simulated, loops) && errors == 0 ? 0 : 1;
        }
    }

    private sealed class TimeUp : Exception;

    /// <summary>One whole game from the title back to the title, a different ending by turns.</summary>
    private static void PlayStory(Action<float> step, int loop)
    {
        int ending = loop % 3; // 0 the lonely night, 1 the lamb's friend, 2 the dog house
        OriginalGame Game() => OriginalGame.Instance ?? throw new InvalidOperationException("no director");
        SceneContract C() => Game().Scene!;
        OriginalDoor Door(OriginalDoorSide side) =>
            C().morning!.GetComponentsInChildren<OriginalDoor>(true).First(d => d.Side == side);

        step(3f);
        Game().BeginGame();
        step(6f);
        Game().CatBarkMoment();
        step(4f);
        for (int round = 0; round < 2; round++)
        {
            Game().UseDoor(Door(OriginalDoorSide.Inside));
            step(8f);
            if (ending == 1 && round == 0) Game().BefriendLamb();
            foreach (var stick in C().originalSticks!.Take(OriginalRules.SticksRequiredPerRound))
            {
                Game().CollectStick(stick);
                step(0.6f);
            }
            Game().ClearBlockingSheep();
            step(6f);
            Game().UseDoor(Door(OriginalDoorSide.Outside));
            step(2f);
            Game().TryLightFire();
            step(2f);
            Game().TrySleep(OriginalBedKind.Regular);
            step(6f);
        }
        Game().UseDoor(Door(OriginalDoorSide.Inside));
        step(10f);
        Game().EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        step(8f);
        Game().BeginRiverChase();
        step(25f);
        Game().BeginFinalNightChase();
        step(4f);
        if (ending == 1)
        {
            Game().SeeLambSave();
            step(12f);
        }
        else
        {
            Game().ReachDogHouse();
            step(9f);
        }
        if (ending == 2)
        {
            Game().TriggerDogHouseBadEnding();
            step(24f); // the bad ending reloads the scene by itself
            return;
        }
        Game().ReturnFromNightForest(NightLayout.ReturnDestination, Rotation.Euler(NightLayout.ReturnEuler));
        step(4f);
        Game().UseDoor(Door(OriginalDoorSide.Outside));
        step(3f);
        Game().TrySleep(ending == 1 ? OriginalBedKind.GoodEnding : OriginalBedKind.BadEnding);
        step(10f);
        C().endingDirector!.RestartGame();
        step(1f);
    }

    private static Sample Take(GameHost host, double wallMinutes)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        int handles = Directory.Exists("/proc/self/fd") ? Directory.GetFiles("/proc/self/fd").Length : self.HandleCount;
        var r = host.Renderer;
        return new Sample(wallMinutes, self.WorkingSet64 / 1048576.0, handles, self.Threads.Count, GC.GetTotalMemory(false) / 1048576.0,
            r.CachedTextures, r.CachedMeshes, r.Pool.AllocatedCount, r.ParticleBuffers);
    }

    /// <summary>
    /// The growth line. The first sample (start-up, first use of every asset) is warm-up; the rest
    /// are split in halves, and a figure grows steadily when the later half's median is above the
    /// earlier half's by more than its slack and the last sample is no lower than the later median.
    /// </summary>
    private static bool Report(List<Sample> samples, double simulatedSeconds, int loops)
    {
        var steady = samples.Skip(1).ToList();
        double wall = samples.Count > 0 ? samples[^1].WallMinutes : 0;
        if (steady.Count < 4)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {wall:0.0} wall minutes, {simulatedSeconds / 60:0.0} simulated minutes, {loops} stories: too short to judge growth ({steady.Count} samples after warm-up, need 4)"));
            return false;
        }
        var early = steady.Take(steady.Count / 2).ToList();
        var late = steady.Skip(steady.Count / 2).ToList();
        var figures = new (string Name, Func<Sample, double> Value, double Slack, string Unit)[]
        {
            ("rss", s => s.Rss, Math.Max(24, 0.08 * early.Average(s => s.Rss)), " MB"),
            ("heap", s => s.Heap, Math.Max(16, 0.15 * early.Average(s => s.Heap)), " MB"),
            ("handles", s => s.Handles, 8, ""),
            ("threads", s => s.Threads, 4, ""),
            ("textures", s => s.Textures, 8, ""),
            ("meshes", s => s.Meshes, 8, ""),
            ("targets", s => s.Targets, 1, ""),
            ("particle buffers", s => s.Particles, 4, ""),
        };
        var parts = new List<string>();
        var growing = new List<string>();
        foreach (var (name, value, slack, unit) in figures)
        {
            double a = Median(early.Select(value)), b = Median(late.Select(value));
            double growth = b - a;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {growth:+0.#;-0.#;0}{unit}"));
            if (growth > slack && value(steady[^1]) >= b) growing.Add(name);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {wall:0.0} wall minutes, {simulatedSeconds / 60:0.0} simulated minutes, {loops} stories, {samples.Count} samples; growth (later half over earlier): {string.Join(", ", parts)}; {(growing.Count == 0 ? "no steady growth" : "steady growth in " + string.Join(", ", growing))}"));
        return growing.Count == 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>Scripted keys and mouse: the dog walks, runs, turns and looks about in stretches, the same every run.</summary>
    private sealed class Walker(ScriptedInput input, int seed)
    {
        private readonly Random random = new(seed);
        private int framesLeft;
        private float turn;

        public void Frame()
        {
            if (framesLeft-- <= 0)
            {
                framesLeft = random.Next(30, 150);
                input.ReleaseAll();
                if (random.NextDouble() < 0.8) input.Hold(Key.W);
                if (random.NextDouble() < 0.3) input.Hold(Key.LeftShift);
                if (random.NextDouble() < 0.2) input.Hold(random.NextDouble() < 0.5 ? Key.A : Key.D);
                turn = (float)(random.NextDouble() * 6 - 3);
                if (random.NextDouble() < 0.1) input.Click(1);
            }
            input.MoveMouse(turn, (float)(random.NextDouble() - 0.5));
        }
    }
}

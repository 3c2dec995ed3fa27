using System.Diagnostics;
using Morrowick.Content.Art;
using Morrowick.Content.Music;
using Morrowick.Content.Sound;

namespace Morrowick.Bench;

/// <summary>
/// Times making every picture and sound, as start-up does, and a minute of each music track, which
/// the game makes as it plays (so that figure is per minute heard, not a start-up cost). The first run is the
/// one a player waits for (cold code, the thread pool still growing), so it is printed on its
/// own before the median of the warm runs.
/// </summary>
public static class AssetGenerationBench
{
    private const int Runs = 7;

    public static void Run()
    {
        var cold = Stopwatch.StartNew();
        GeneratedAssets.Generate();
        Console.WriteLine($"{"all assets, first run (cold)",-48} {cold.Elapsed.TotalMilliseconds,8:0.0} ms");

        Report("all assets (pictures, sounds)", () => GeneratedAssets.Generate());
        Report("pictures alone", () => ArtCatalogue.GenerateAll());
        Report("sound effects alone", () => SoundCatalogue.GenerateAll());
        foreach (var name in MusicCatalogue.Names)
        {
            Report($"a minute of {name}, made as it plays", () => MusicCatalogue.Render(name, 60f));
        }
    }

    private static void Report(string what, Action body)
    {
        var times = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            body();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"{what,-48} median {times[Runs / 2],8:0.0} ms   min {times[0],8:0.0} ms   max {times[^1],8:0.0} ms");
    }
}

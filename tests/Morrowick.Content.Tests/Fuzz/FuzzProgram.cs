using System.Diagnostics;
using System.Globalization;

namespace Morrowick.Content.Tests.Fuzz;

/// <summary>
/// The fuzzer's command line, reached as <c>dotnet Morrowick.Content.Tests.dll fuzz ...</c> (tools/fuzz.sh
/// builds and calls it); the test runner never enters here. Seeds run one after another from
/// <c>--first</c> (1) in steps of <c>--stride</c> (1): at least <c>--seeds</c> runs and until <c>--minutes</c> simulated minutes are done;
/// with neither, one run for each start phase. <c>--seed S</c> (with <c>--start Phase</c>) replays one run.
/// Each finding prints its seed and start phase; the last line is the tally, and the exit code is 0
/// only when nothing was found.
/// </summary>
public static class FuzzProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "fuzz")
        {
            Console.Error.WriteLine("usage: Morrowick.Content.Tests fuzz [--seeds N] [--minutes M] [--first S] [--stride K] | [--seed S [--start Phase]]");
            return 2;
        }
        int? seeds = null, single = null;
        double? minutes = null;
        int first = 1, stride = 1;
        OriginalPhase? start = null;
        try
        {
            for (int i = 1; i < args.Length; i++)
            {
                string value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--seeds": seeds = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--minutes": minutes = double.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--first": first = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--stride": stride = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); break;
                    case "--seed": single = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--start": start = Enum.Parse<OriginalPhase>(value); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
                i++;
            }
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine($"fuzz: {ex.Message}");
            return 2;
        }

        int runs = 0, problems = 0;
        double simulated = 0;
        var clock = Stopwatch.StartNew();
        void Run(int seed, OriginalPhase phase)
        {
            var outcome = FuzzRun.Play(seed, phase);
            runs++;
            simulated += outcome.SimulatedSeconds;
            problems += outcome.Findings.Count;
            foreach (var finding in outcome.Findings) Console.WriteLine($"fuzz: problem: {finding}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fuzz: seed {seed} from {phase}: {outcome.SimulatedSeconds / 60:0.0} simulated minutes, {outcome.Findings.Count} problems ({clock.Elapsed.TotalSeconds:0} s wall)"));
        }

        if (single is { } s)
        {
            Run(s, start ?? FuzzRun.StartFor(s));
        }
        else
        {
            int least = seeds ?? (minutes is null ? FuzzRun.Starts.Length : 0);
            for (int seed = first; runs < least || (minutes is { } m && simulated < m * 60); seed += stride) Run(seed, start ?? FuzzRun.StartFor(seed));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz: {runs} runs, {simulated / 60:0.0} simulated minutes, {problems} problems"));
        return problems == 0 ? 0 : 1;
    }
}

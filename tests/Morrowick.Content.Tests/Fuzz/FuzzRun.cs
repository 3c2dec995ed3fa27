using System.Globalization;
using Morrowick.Content.Tests.World;

namespace Morrowick.Content.Tests.Fuzz;

/// <summary>One problem a run found, with what reproduces it.</summary>
public sealed record FuzzFinding(int Seed, OriginalPhase Start, string What)
{
    public override string ToString() => $"seed {Seed.ToString(CultureInfo.InvariantCulture)}, from {Start}: {What}";
}

/// <summary>What one run did: the simulated time it took and what it found.</summary>
public sealed record FuzzOutcome(int Seed, OriginalPhase Start, double SimulatedSeconds, IReadOnlyList<FuzzFinding> Findings);

/// <summary>
/// One seeded run on the headless host: the reactive bot plays from the title to the start phase
/// (the lamb befriended or not, the dog house chosen or not, by the seed), random input takes over
/// for a stretch, and then the bot must carry the game from whatever state it was left in to its
/// next phase within <see cref="NextPhaseBound"/> and on to an ending and back to the title within
/// <see cref="EndingBound"/>. Logged errors (every exception a component throws is logged as one),
/// a dog outside the walkable world, a position that is not a number and a bot that cannot go on
/// are findings.
/// </summary>
public static class FuzzRun
{
    /// <summary>Every phase a run may start its random stretch from, in the order seeds take them.</summary>
    public static readonly OriginalPhase[] Starts = Enum.GetValues<OriginalPhase>();

    /// <summary>Simulated seconds the bot may take to the next phase once the random input stops.</summary>
    public const double NextPhaseBound = 8 * 60;

    /// <summary>Simulated seconds the bot may take from there to an ending and the title after it.</summary>
    public const double EndingBound = 30 * 60;

    /// <summary>Simulated seconds to reach the start phase: a whole day and night with room to spare.</summary>
    private const double ReachBound = 40 * 60;

    public static OriginalPhase StartFor(int seed) => Starts[((seed % Starts.Length) + Starts.Length) % Starts.Length];

    public static FuzzOutcome Play(int seed) => Play(seed, StartFor(seed));

    public static FuzzOutcome Play(int seed, OriginalPhase start)
    {
        var random = new Random(seed);
        // The input holder outlives scenes (and this process's earlier runs): each run starts as
        // the game does, untouched.
        PlayerInputState.Clear();
        PlayerInputState.Clock = null;
        var w = new WorldFixture(seed);
        var findings = new List<FuzzFinding>();
        void Note(string what) => findings.Add(new FuzzFinding(seed, start, what));

        int errorsSeen = 0;
        var errors = new List<string>();
        w.Host.Loop.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        });

        bool befriend = start == OriginalPhase.FriendWithLambEnding || (start != OriginalPhase.NotFriendWithLambEnding && random.Next(2) == 0);
        // The dog house's bad ending ends the night early: only runs that need not get past it take it.
        bool doghouse = start == OriginalPhase.BadEnding
            || (start is not (OriginalPhase.NightReturn or OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding) && random.Next(4) == 0);
        var bot = new StoryBot(w, befriend, doghouse);
        var watch = Watch(w);
        double began = w.Host.Time.TimeAsDouble;
        string stage = "reaching the start phase";
        try
        {
            // To the start phase, and a few steps into it.
            double deadline = began + ReachBound;
            while (w.Game.Phase != start)
            {
                if (w.Host.Time.TimeAsDouble > deadline) throw new TimeoutException($"the bot did not reach {start} in {ReachBound / 60:0} simulated minutes (it is in {w.Game.Phase})");
                if (bot.Restarted) throw new TimeoutException($"the game went back to the title before {start}");
                if (start == OriginalPhase.Dead && w.Game.Phase == OriginalPhase.MorningOutside)
                {
                    // Nothing walks off the bounded world any more: the death ending is staged as the
                    // fall it stands for, into the net under the map.
                    watch.paused = true;
                    Drop(w);
                    w.Host.RunUntil(() => w.Game.Phase == OriginalPhase.Dead, 10f);
                    watch.paused = false;
                    continue;
                }
                bot.Act();
                Check(w, watch, errors, ref errorsSeen, Note, stage);
            }
            for (int k = random.Next(0, 3); k > 0 && w.Game.Phase == start && !bot.Restarted; k--) bot.Act();

            stage = "during the random input";
            new InputFuzzer(w.Host, random).Run(5f + (float)random.NextDouble() * 85f);
            Check(w, watch, errors, ref errorsSeen, Note, stage);

            stage = "carrying on after the random input";
            var after = w.Game.Phase;
            bool restarted = bot.Restarted;
            double handBack = w.Host.Time.TimeAsDouble;
            bool nextReached = restarted;
            while (!bot.Restarted && !restarted)
            {
                double now = w.Host.Time.TimeAsDouble;
                if (!nextReached && w.Game.Phase != after) nextReached = true;
                if (!nextReached && now - handBack > NextPhaseBound) throw new TimeoutException($"stuck in {after}: no next phase within {NextPhaseBound / 60:0} simulated minutes");
                if (now - handBack > EndingBound) throw new TimeoutException($"no ending and title within {EndingBound / 60:0} simulated minutes (in {w.Game.Phase})");
                bot.Act();
                Check(w, watch, errors, ref errorsSeen, Note, stage);
            }
        }
        catch (Exception ex) when (ex is TimeoutException or Xunit.Sdk.XunitException)
        {
            Note($"soft-lock {stage}: {ex.Message}");
        }
        catch (Exception ex)
        {
            Note($"{ex.GetType().Name} {stage}: {ex.Message}");
        }
        Check(w, watch, errors, ref errorsSeen, Note, stage);
        // Nor does a run leave its touches behind for whatever runs next in this process.
        PlayerInputState.Clear();
        PlayerInputState.Clock = null;
        return new FuzzOutcome(seed, start, w.Host.Time.TimeAsDouble - began, findings);
    }

    /// <summary>Sets the watch in the scene now loaded (a reload brings a scene without one).</summary>
    private static FuzzWatch Watch(WorldFixture w)
    {
        var watch = w.Scene.CreateObject("FuzzWatch").AddComponent<FuzzWatch>();
        watch.player = w.Contract.player;
        return watch;
    }

    private static void Check(WorldFixture w, FuzzWatch watch, List<string> errors, ref int errorsSeen, Action<string> note, string stage)
    {
        for (; errorsSeen < errors.Count; errorsSeen++) note($"logged error {stage}: {errors[errorsSeen]}");
        foreach (var f in watch.Findings) note(f + " " + stage);
        watch.Findings.Clear();
    }

    private static void Drop(WorldFixture w)
    {
        var body = w.Contract.characterController!;
        body.Enabled = false;
        w.Contract.player!.Position = new Vec3(0f, -45f, -20f);
        body.Enabled = true;
    }
}

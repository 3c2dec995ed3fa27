using Xunit.Abstractions;

namespace Morrowick.Content.Tests.Fuzz;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The short pass: one seeded run from each phase of the story (title, every day and night phase,
    /// every ending). tools/fuzz.sh runs the long one.
    /// </summary>
    [Fact]
    public void RandomInputFromEveryPhaseLeavesAGameTheBotCanStillCarryToAnEnding()
    {
        var findings = new List<FuzzFinding>();
        double simulated = 0;
        for (int seed = 1; seed <= FuzzRun.Starts.Length; seed++)
        {
            var outcome = FuzzRun.Play(seed);
            simulated += outcome.SimulatedSeconds;
            findings.AddRange(outcome.Findings);
            output.WriteLine($"seed {seed} from {outcome.Start}: {outcome.SimulatedSeconds / 60:0.0} simulated minutes, {outcome.Findings.Count} problems");
        }
        output.WriteLine($"{FuzzRun.Starts.Length} runs, {simulated / 60:0.0} simulated minutes");
        Assert.True(findings.Count == 0, string.Join(Environment.NewLine, findings));
    }

    [Fact]
    public void TheWatchFlagsABodyOutsideTheWalkableWorldAndAPositionThatIsNoNumber()
    {
        var inside = new[] { new Vec3(0f, 1.1f, -10f), new Vec3(-120f, 1.1f, 40f), new Vec3(-139f, -1.5f, 40f), new Vec3(97.7f, -16.7f, 7f) };
        var outside = new[] { new Vec3(32.5f, 1f, -90f), new Vec3(0f, -3f, -10f), new Vec3(float.NaN, 1f, 0f), new Vec3(-120f, 1.1f, 70f), new Vec3(60f, -16.7f, 7f) };
        Assert.All(inside, p => Assert.True(WalkableWorld.Contains(p, OriginalPhase.NightFinalChase), $"{p} should be walkable"));
        Assert.All(outside, p => Assert.False(WalkableWorld.Contains(p, OriginalPhase.NightRoute), $"{p} should be outside"));
        // By day the open field stops at the fence.
        Assert.False(WalkableWorld.Contains(new Vec3(30f, 1.1f, -10f), OriginalPhase.MorningOutside));
        Assert.True(WalkableWorld.Contains(new Vec3(30f, 1.1f, -10f), OriginalPhase.NightReturn));
    }
}

using Morrowick.Content.Sound;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class MixdownTests(ITestOutputHelper output)
{
    private static readonly OriginalPhase[] Indoors =
        [OriginalPhase.MorningCabin, OriginalPhase.AfternoonCabin, OriginalPhase.NightCabin, OriginalPhase.FriendWithLambEnding, OriginalPhase.NotFriendWithLambEnding];

    private static readonly OriginalPhase[] Forest =
        [OriginalPhase.NightRiver, OriginalPhase.NightRiverChase, OriginalPhase.NightFinalChase];

    [Fact]
    public void AWholeRunChangesTrackStopsAndReloadsWithoutAStepBeyondTheMusicSOwn()
    {
        var run = MixdownRun.Play(MixdownRun.Music, _ => { });
        var report = MixSteps.Measure("music", run.Left(), run.Events, MixRecorder.Rate);
        foreach (var line in report.Summary) output.WriteLine(line);
        Assert.True(report.Clean, string.Join('\n', report.Summary));
        Assert.Contains(run.Events, e => e.Kind == "reload");
        Assert.True(run.Events.Count(e => e.Kind == "play" && e.Detail.EndsWith("on Music", StringComparison.Ordinal)) >= 6, "the run did not change the music at every phase");

        // Where the places' own sounds fall in the run.
        OriginalPhase? phase = null;
        var heard = new List<(OriginalPhase Phase, StoryEvent Event)>();
        foreach (var e in run.Events)
        {
            if (e.Kind == "phase") phase = Enum.Parse<OriginalPhase>(e.Detail);
            else if (phase is { } p && e.Kind is "footstep" or "play") heard.Add((p, e));
        }
        Assert.All(heard.Where(h => h.Event.Detail == "wood"), h => Assert.Contains(h.Phase, Indoors));
        Assert.All(heard.Where(h => h.Event.Detail == "bridge"), h => Assert.Contains(h.Phase, Forest));
        Assert.Contains(heard, h => h.Event.Detail == "bridge");
        Assert.Contains(heard, h => h.Event.Detail == "wood");
        Assert.Contains(heard, h => h.Event.Detail == "snow" && h.Phase == OriginalPhase.MorningOutside);
        Assert.Contains(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.FireCrackle, StringComparison.Ordinal) && Indoors.Contains(h.Phase));
        Assert.Contains(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.WindNight, StringComparison.Ordinal) && h.Phase == OriginalPhase.NightCabin);
        Assert.DoesNotContain(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.WindDay, StringComparison.Ordinal) && h.Phase >= OriginalPhase.NightCabin);
    }
}

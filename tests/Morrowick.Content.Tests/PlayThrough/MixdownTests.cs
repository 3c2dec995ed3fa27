/*
 * Plays the whole story through MixdownRun, once with every sound and once with the music alone,
 * and judges the recordings. The first test measures loudness over stretches cut out by phase
 * events and reads the limiter's gain chunk by chunk. The second looks for clicks around changes,
 * then checks from the event list which footsteps and sounds fall in which phase.
 */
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

    // A PC game's mix: the whole run −20 ± 2 LUFS (BS.1770), the opening's pile of voices no more
    // than 3 LU over the day after it, the final chase's peaks through at most 2 dB of limiting.
    [Fact]
    public void AWholeRunIsAsLoudAsAPcGameWithTheOpeningAndTheChaseInTheirPlace()
    {
        var run = MixdownRun.Play(null, _ => { });
        var stereo = run.Stereo();
        const int rate = MixRecorder.Rate;
        var (integrated, shortTerm) = Loudness.Programme(stereo, rate);
        output.WriteLine($"run {integrated:0.0} LUFS, loudest short-term {shortTerm:0.0} LUFS");
        Assert.InRange(integrated, -22f, -18f);

        long morning = run.Events.First(e => e.Kind == "phase" && e.Detail == nameof(OriginalPhase.MorningCabin)).Sample;
        long night = run.Events.First(e => e.Kind == "phase" && e.Detail == nameof(OriginalPhase.NightCabin)).Sample;
        long openingEnd = morning + 6 * rate;
        // Event samples count stereo frames while the span counts floats, so start and length are
        // doubled: a morning at frame 1000 starts at float 2000.
        float opening = Loudness.Programme(stereo.AsSpan((int)(2 * morning), (int)(2 * (openingEnd - morning))), rate).Integrated;
        float day = Loudness.Programme(stereo.AsSpan((int)(2 * openingEnd), (int)(2 * (night - openingEnd))), rate).Integrated;
        output.WriteLine($"opening {opening:0.0} LUFS, day {day:0.0} LUFS");
        Assert.True(opening - day <= 3f, $"the opening stands {opening - day:0.0} LU over the day");

        // Reloads are kept beside phases so that a chase cut off by a rebuilt scene ends there,
        // not at the next phase.
        var phases = run.Events.Where(e => e.Kind is "phase" or "reload").ToList();
        var chase = phases.Select((e, i) => (e, i)).Where(p => p.e.Detail == nameof(OriginalPhase.NightFinalChase)).ToList();
        Assert.NotEmpty(chase);
        foreach (var (e, i) in chase)
        {
            long to = i + 1 < phases.Count ? phases[i + 1].Sample : run.Frames;
            long at = 0;
            float deepest = 1f;
            int c = 0;
            foreach (var chunk in run.Chunks)
            {
                long end = at + chunk.Length / 2;
                // Limiting runs in step with Chunks, so c picks this chunk's gain. A partial
                // overlap counts: for a chase from frame 1200, a chunk from 800 to 1600 is taken
                // in, one that ends at 1200 is not.
                if (end > e.Sample && at < to) deepest = MathF.Min(deepest, run.Limiting[c]);
                at = end;
                c++;
            }
            Assert.True(-Loudness.ToDb(deepest) <= 2f, $"the final chase is limited by {-Loudness.ToDb(deepest):0.0} dB");
        }
        Assert.True(Loudness.Peak(stereo) < 1f);
    }

    [Fact]
    public void AWholeRunChangesTrackStopsAndReloadsWithoutAStepBeyondTheMusicSOwn()
    {
        var run = MixdownRun.Play(MixdownRun.Music, _ => { });
        // The samples hold the music alone but the events come from all sources, so Measure gets
        // the same filter to drop plays and stops that cannot be heard here.
        var report = MixSteps.Measure("music", run.Left(), run.Events, MixRecorder.Rate, MixdownRun.Music);
        foreach (var line in report.Summary) output.WriteLine(line);
        Assert.True(report.Clean, string.Join('\n', report.Summary));
        Assert.Contains(run.Events, e => e.Kind == "reload");
        Assert.True(run.Events.Count(e => e.Kind == "play" && e.Detail.EndsWith("on Music", StringComparison.Ordinal)) >= 6, "the run did not change the music at every phase");

        // Where the places' own sounds fall in the run.
        OriginalPhase? phase = null;
        var heard = new List<(OriginalPhase Phase, StoryEvent Event)>();
        foreach (var e in run.Events)
        {
            // A sound belongs to the last phase noted before it, and sounds ahead of the first
            // phase are left out. The recorder notes a phase before the plays it finds in the same
            // frame, so those count for the new phase.
            if (e.Kind == "phase") phase = Enum.Parse<OriginalPhase>(e.Detail);
            else if (phase is { } p && e.Kind is "footstep" or "play") heard.Add((p, e));
        }
        // Assert.All passes on an empty list; the Contains checks below make sure that wood and
        // bridge steps were heard at all.
        Assert.All(heard.Where(h => h.Event.Detail == "wood"), h => Assert.Contains(h.Phase, Indoors));
        Assert.All(heard.Where(h => h.Event.Detail == "bridge"), h => Assert.Contains(h.Phase, Forest));
        Assert.Contains(heard, h => h.Event.Detail == "bridge");
        Assert.Contains(heard, h => h.Event.Detail == "wood");
        Assert.Contains(heard, h => h.Event.Detail == "snow" && h.Phase == OriginalPhase.MorningOutside);
        Assert.Contains(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.FireCrackle, StringComparison.Ordinal) && Indoors.Contains(h.Phase));
        Assert.Contains(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.WindNight, StringComparison.Ordinal) && h.Phase == OriginalPhase.NightCabin);
        // Compares enum values, so this check depends on the order in which OriginalPhase declares
        // its phases.
        Assert.DoesNotContain(heard, h => h.Event.Kind == "play" && h.Event.Detail.StartsWith(SoundNames.WindDay, StringComparison.Ordinal) && h.Phase >= OriginalPhase.NightCabin);
    }
}

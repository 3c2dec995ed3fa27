/*
 * Checks the music tracks as whole pieces of sound: their names, that they do not repeat, stay
 * within range, never fall silent and come out the same each time. Most tests run once per name
 * from Names and read a five-minute render that TrackRenders makes on first use and shares, so a
 * test must not write into those arrays. RepeatFinder does the listening for repeats, and one test
 * feeds it made-up loops to show that its score can be relied on.
 */
using Morrowick.Content.Music;
using Morrowick.Content.Tests.Sound;

namespace Morrowick.Content.Tests.Music;

public class MusicTrackTests
{
    /// <summary>An exact repeat reads 1; below this a passage is heard as new.</summary>
    public const double NearRepeat = 0.85;

    public static TheoryData<string> Names => new(MusicCatalogue.Names);

    [Fact]
    public void ThereAreTheFiveTracksTheAmbienceSwitchesBetween()
    {
        // The comparison is by order as well as content, so moving a name in the catalogue fails
        // here too.
        Assert.Equal(["morningInside", "morningOutside", "afternoonInside", "afternoonOutside", "night"], MusicCatalogue.Names);
        Assert.Equal(5, TrackRenders.All.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoPassageComesBackWithinThreeMinutes(string name)
    {
        var samples = TrackRenders.All[name];
        // Five-second passages are compared at lags of up to 180 s, which the 300 s render leaves
        // room for.
        var repeat = RepeatFinder.Nearest(samples, 44100, windowSeconds: 5, maxLagSeconds: 180);
        Assert.True(repeat.Likeness < NearRepeat, $"{name} repeats {repeat.AtSeconds:0.0} s at a lag of {repeat.LagSeconds:0.0} s, likeness {repeat.Likeness:0.000}");
    }

    [Fact]
    public void TheRepeatMeasureHearsALoopAndAShiftedOne()
    {
        // The track's first phrase looped, as the music used to be, reads as an exact repeat; played
        // with a few milliseconds' unevenness it still reads as one.
        var phrase = TrackRenders.All[MusicNames.MorningInside].AsSpan(0, (int)(22.857f * 44100)).ToArray();
        var looped = Enumerable.Repeat(phrase, 4).SelectMany(p => p).ToArray();
        Assert.True(RepeatFinder.Nearest(looped, 44100, 5, 60).Likeness > 0.99);
        // Gaps of 200 and 90 samples, about 4.5 ms and 2 ms, keep the copies from lining up at one
        // constant lag.
        var uneven = phrase.Concat(new float[200]).Concat(phrase).Concat(new float[90]).Concat(phrase).ToArray();
        Assert.True(RepeatFinder.Nearest(uneven, 44100, 5, 60).Likeness > NearRepeat + 0.1);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTrackIsBoundedAndCentred(string name)
    {
        var samples = TrackRenders.All[name];
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var mean = samples.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 1e-3, $"{name} has a DC offset of {mean}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoStretchOfATrackFallsSilent(string name)
    {
        // Even the sparse night keeps its drone going: a second of nothing sounds like a fault.
        var samples = TrackRenders.All[name];
        // One second of samples. Windows advance by half of that, so a silent run of 1.5 s after
        // the first half second must fill at least one of them.
        var window = Morrowick.Content.Sound.SoundClipData.SampleRate;
        for (var start = window / 2; start + window <= samples.Length; start += window / 2)
        {
            var peak = 0f;
            for (var i = start; i < start + window; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(samples[i]));
            }
            Assert.True(peak > 0.01f, $"{name} is silent from {start / (float)window:F1} s");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void MakingIsDeterministic(string name)
    {
        // The 30 s render must equal the start of the 300 s one, so the length asked for may not
        // alter the samples either.
        Assert.Equal(TrackRenders.All[name].AsSpan(0, 44100 * 30).ToArray(), MusicCatalogue.Render(name, 30f));
    }

    [Fact]
    public void AnUnknownTrackIsRefused()
    {
        Assert.Throws<ArgumentException>(() => MusicCatalogue.Render("title", 1f));
        Assert.Throws<KeyNotFoundException>(() => new MusicLibrary().Get("title"));
    }
}

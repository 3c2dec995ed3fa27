using Morrowick.Content.Music;

namespace Morrowick.Content.Tests.Music;

public class MusicTrackTests
{
    private static readonly Lazy<IReadOnlyDictionary<string, Morrowick.Content.Sound.SoundClipData>> All = new(MusicCatalogue.GenerateAll);

    public static TheoryData<string> Names => new(MusicCatalogue.Names);

    [Fact]
    public void ThereAreTheFiveTracksTheAmbienceSwitchesBetween()
    {
        Assert.Equal(["morningInside", "morningOutside", "afternoonInside", "afternoonOutside", "night"], MusicCatalogue.Names);
        Assert.Equal(5, All.Value.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTrackLoopsWithoutAClick(string name)
    {
        var samples = All.Value[name].Samples;
        var typical = Seam.TypicalStep(samples);
        Assert.True(Seam.Jump(samples) <= typical * 3f + 1e-4f, $"{name} jumps {Seam.Jump(samples)} at its seam; a normal step is {typical}");
        var (bend, typicalBend) = Seam.Bend(samples);
        Assert.True(bend <= typicalBend * 4f + 1e-4f, $"{name} bends {bend} at its seam; a normal bend is {typicalBend}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTrackIsBoundedCentredAndLongEnoughNotToNag(string name)
    {
        var clip = All.Value[name];
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(clip.Seconds, 15f, 40f);
        var mean = clip.Samples.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 1e-3, $"{name} has a DC offset of {mean}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoStretchOfATrackFallsSilent(string name)
    {
        // Even the sparse night keeps its drone going: a second of nothing sounds like a fault.
        var samples = All.Value[name].Samples;
        var window = Morrowick.Content.Sound.SoundClipData.SampleRate;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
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
    public void RenderingIsDeterministic(string name)
    {
        Assert.Equal(All.Value[name].Samples, MusicCatalogue.Generate(name).Samples);
    }

    [Fact]
    public void AnUnknownTrackIsRefused()
    {
        Assert.Throws<ArgumentException>(() => MusicCatalogue.Generate("title"));
    }
}

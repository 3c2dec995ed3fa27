/*
 * Checks the places' endless background sounds for loudness, peak, repetition, muffling,
 * allocation and sameness between renders. Long checks share the 190 s renders in BedRenders; the
 * others render short stretches or read the stream directly. HighShare turns a render into one
 * number, which lets the muffled and open versions be compared whatever their level.
 */
using Morrowick.Content.Sound;

namespace Morrowick.Content.Tests.Sound;

public class PlaceBedTests
{
    public static TheoryData<string> Beds => new(SoundCatalogue.Beds);

    [Theory]
    [MemberData(nameof(Beds))]
    public void EveryBedIsAsLoudAsTheAmbienceBoundedAndNeverComesRound(string name)
    {
        var samples = BedRenders.All[name];
        Assert.InRange(Loudness.Integrated(samples), LoudnessTarget.For(SoundKind.Ambience) - 1f, LoudnessTarget.For(SoundKind.Ambience) + 1f);
        Assert.True(Loudness.Peak(samples) <= LoudnessTarget.PeakCeiling);
        Assert.True(Math.Abs(samples.Average(s => (double)s)) < 1e-3);
        // Compares 5 s passages at lags up to 180 s; the last of these needs 185 s of sound, which
        // the 190 s render covers.
        var repeat = RepeatFinder.Nearest(samples, 44100, 5, 180);
        Assert.True(repeat.Likeness < Music.MusicTrackTests.NearRepeat, $"{name} repeats {repeat.AtSeconds:0.0} s at a lag of {repeat.LagSeconds:0.0} s, likeness {repeat.Likeness:0.000}");
    }

    // Through the walls the highs go, not only the level: at the same loudness the muffled bed
    // carries far less of its energy above 1.5 kHz.
    [Theory]
    [MemberData(nameof(Beds))]
    public void ThroughTheWallsABedIsMuffledNotOnlyQuieter(string name)
    {
        var outside = SoundCatalogue.RenderBed(name, 20f);
        var inside = SoundCatalogue.RenderBed(name, 20f, muffled: true);
        double open = HighShare(outside), muffled = HighShare(inside);
        Assert.True(muffled < open * 0.25, $"{name}: {muffled:P1} of the energy above 1.5 kHz through the walls against {open:P1} outside");
    }

    [Theory]
    [MemberData(nameof(Beds))]
    public void MakingABedAllocatesNothing(string name)
    {
        // A buffer of 735 samples is 1/60 s at 44100 Hz, so the loop makes a minute of sound and
        // switches the muffling every 300 reads, or 5 s. The first read comes before the count so
        // that one-time setup is left out.
        var stream = SoundCatalogue.Bed(name)!;
        var buffer = new float[735];
        stream.Read(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 * 60; i++)
        {
            stream.Muffled = i % 600 < 300;
            stream.Read(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ABedIsTheSameEveryTimeItIsMade()
    {
        // Also shows that the length asked for does not alter the start: 10 s of a 190 s render
        // must equal a 10 s render exactly.
        Assert.Equal(BedRenders.All[SoundNames.WindNight].AsSpan(0, 44100 * 10).ToArray(), SoundCatalogue.RenderBed(SoundNames.WindNight, 10f));
    }

    /// <summary>The share of a signal's energy above about 1.5 kHz (what a two-pole high-pass there lets through).</summary>
    private static double HighShare(float[] samples)
    {
        double all = 0, high = 0;
        float c = 1f - MathF.Exp(-2f * MathF.PI * 1500f / 44100f);
        float a = 0, b = 0;
        // The first second is skipped so the filters have settled. Each stage subtracts a running
        // low-pass from its input, leaving the highs.
        foreach (var x in samples.Skip(44100))
        {
            a += c * (x - a);
            float h1 = x - a;
            b += c * (h1 - b);
            float h2 = h1 - b;
            all += x * x;
            high += h2 * h2;
        }
        return high / all;
    }
}

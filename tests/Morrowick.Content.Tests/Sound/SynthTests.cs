/*
 * Holds the synthesis helpers to measurable results: the fast sine against MathF.Sin, the
 * finishing pass on a sine with an offset, the frequency fitted to a loop and the seeded noise.
 * Each test builds its own input, so they share no state and run in any order.
 */
using Morrowick.Content.Sound;

namespace Morrowick.Content.Tests.Sound;

public class SynthTests
{
    [Fact]
    public void TheFastSineFollowsTheTrueSineEverywhere()
    {
        for (var i = -2000; i <= 2000; i++)
        {
            // Steps of 1/997 of a cycle run from about -2.006 to 2.006, so negative phases and
            // wraps past whole cycles are covered.
            var phase = i / 997f;
            Assert.Equal(MathF.Sin(2f * MathF.PI * phase), Synth.FastSine(phase), 3e-4f);
        }
    }

    [Fact]
    public void FinishingRemovesTheOffsetFadesTheEndsAndSetsThePeak()
    {
        // This wave swings between about -0.2 and 0.8, so its offset must go before the peak is
        // scaled, or the mean would not come out at zero.
        var samples = Enumerable.Range(0, 4410).Select(i => 0.3f + 0.5f * MathF.Sin(i * 0.05f)).ToArray();
        Synth.Finish(samples, 0.8f);
        Assert.Equal(0.8f, samples.Max(MathF.Abs), 1e-5f);
        Assert.True(Math.Abs(samples.Average(s => (double)s)) < 1e-4);
        Assert.Equal(0f, samples[0], 1e-3f);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    [Fact]
    public void APeriodicFrequencyFitsWholeCyclesIntoTheLoop()
    {
        // 2093 Hz over 6.4 s is 13395.2 cycles; the nearest whole count, 13395, gives about
        // 2092.97 Hz, well inside the 0.2 Hz allowed below.
        var f = Synth.Periodic(2093f, 6.4f);
        Assert.Equal(MathF.Round(f * 6.4f), f * 6.4f, 1e-3f);
        Assert.InRange(f, 2093f - 0.2f, 2093f + 0.2f);
    }

    [Fact]
    public void SeededNoiseRepeatsPerSeedAndStaysInRange()
    {
        var a = new NoiseSource(42);
        var b = new NoiseSource(42);
        var c = new NoiseSource(43);
        var first = Enumerable.Range(0, 1000).Select(_ => a.NextSigned()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 1000).Select(_ => b.NextSigned()).ToArray());
        Assert.NotEqual(first, Enumerable.Range(0, 1000).Select(_ => c.NextSigned()).ToArray());
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(first.Average(), -0.1f, 0.1f);
        // A zero seed would stick at zero forever; it is replaced, not obeyed.
        var zero = new NoiseSource(0);
        Assert.NotEqual(0u, zero.NextUInt());
    }
}

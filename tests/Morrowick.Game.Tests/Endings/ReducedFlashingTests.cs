using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Endings;

public class ReducedFlashingTests
{
    /// <summary>How bright the veil makes a black screen: its colour times its cover.</summary>
    private static float Light(ColorF veil) => MathF.Max(veil.R, MathF.Max(veil.G, veil.B)) * veil.A;

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, OriginalEndingDirector.ReducedFlashPeak)]
    public void TheDeathsBrightestFrameIsWhiteOnlyWithFlashingAllowed(bool reduce, float brightest)
    {
        var w = EndingWorld.Create();
        w.Director.reduceFlashing = reduce;
        double start = w.Now;
        w.Director.PlayDeath();
        List<EndingSample> samples = w.Record(1.5f, start);

        Assert.Equal(brightest, samples.Max(s => Light(s.Fade)), 3);
        // The rest keeps its time: black with the death's panel at the same moment either way.
        EndingSample first = samples.First(s => s.Panel is not null);
        Assert.InRange(first.Seconds, 0.95f - 2 * GameFixture.FrameTime, 0.95f + 2.5f * GameFixture.FrameTime);
        Assert.Equal(new ColorF(0, 0, 0, 1), first.Fade);
        if (reduce)
        {
            // Up, then down: one soft rise and one fall, no second bright frame.
            List<float> light = samples.Select(s => Light(s.Fade)).ToList();
            int peak = light.IndexOf(light.Max());
            for (int i = 1; i <= peak; i++) Assert.True(light[i] >= light[i - 1] - 1e-5f, $"brightening at sample {i}");
            for (int i = peak + 1; i < light.Count; i++) Assert.True(light[i] <= light[i - 1] + 1e-5f, $"brightening again at sample {i}");
        }
    }
}

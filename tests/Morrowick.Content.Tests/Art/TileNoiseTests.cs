/*
 * Samples tile noise directly from fixed seeds to show that it repeats at its period, stays within
 * 0 to 1, varies, and differs between seeds.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class TileNoiseTests
{
    [Theory]
    [InlineData(32, 4, 4)]
    [InlineData(32, 2, 16)]
    [InlineData(32, 12, 2)]
    [InlineData(24, 3, 6)]
    public void NoiseRepeatsExactlyAtItsPeriod(int period, int cellsX, int cellsY)
    {
        var noise = new TileNoise(7);
        for (var y = 0f; y < period; y += 0.75f)
        {
            for (var x = 0f; x < period; x += 0.75f)
            {
                var here = noise.Sample(x, y, period, cellsX, cellsY);
                Assert.Equal(here, noise.Sample(x + period, y, period, cellsX, cellsY), 1e-4f);
                Assert.Equal(here, noise.Sample(x, y + period, period, cellsX, cellsY), 1e-4f);
                // Going back one period gives negative coordinates on both axes, so wrapping must
                // hold below zero too; at x = 0 and period 32 the sample is taken at -32.
                Assert.Equal(here, noise.Sample(x - period, y - period, period, cellsX, cellsY), 1e-4f);
                Assert.InRange(here, 0f, 1f);
            }
        }
    }

    [Fact]
    public void NoiseVariesAndItsSeedMatters()
    {
        var a = new TileNoise(1);
        var b = new TileNoise(2);
        var values = Enumerable.Range(0, 64).Select(i => a.Sample(i * 0.5f, i * 0.25f, 32, 4)).ToArray();
        Assert.True(values.Max() - values.Min() > 0.3f);
        // Both seeds are read at the same 64 points, so only the seed can make the arrays differ.
        Assert.NotEqual(values, Enumerable.Range(0, 64).Select(i => b.Sample(i * 0.5f, i * 0.25f, 32, 4)).ToArray());
    }
}

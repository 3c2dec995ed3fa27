/*
 * Checks that random draws keep to their bounds and that equal seeds give equal floats.
 */
namespace Morrowick.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void RangesStayInsideTheirBoundsAndASeedRepeats()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            float f = a.Range(1.2f, 2.3f);
            Assert.InRange(f, 1.2f, 2.3f);
            Assert.Equal(f, b.Range(1.2f, 2.3f));
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            // Repeats the draw made on a, so both generators stay at the same point for the next
            // comparison.
            b.Range(0, 3);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            b.InsideUnitSphere();
        }
        // An empty integer range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}

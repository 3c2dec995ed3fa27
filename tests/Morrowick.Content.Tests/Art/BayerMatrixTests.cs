/*
 * Tests the ordered-dither ranks that BayerMatrix.Ranks returns, and separately the 8 by 8 grey
 * picture that the art catalogue generates. The rank tests cover completeness, the exact 4 by 4
 * layout, the even scatter and the refused sizes.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class BayerMatrixTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void EveryThresholdAppearsOnce(int size)
    {
        var ranks = BayerMatrix.Ranks(size);
        // Index i walks the square row by row: for size 4, i = 6 reads row 1, column 2, rank 14.
        // Comparing the sorted ranks with the full range catches gaps and duplicates alike.
        var all = Enumerable.Range(0, size * size).Select(i => ranks[i / size, i % size]).Order();
        Assert.Equal(Enumerable.Range(0, size * size), all);
    }

    [Fact]
    public void FourByFourIsTheClassicMatrix()
    {
        int[,] expected =
        {
            { 0, 8, 2, 10 },
            { 12, 4, 14, 6 },
            { 3, 11, 1, 9 },
            { 15, 7, 13, 5 },
        };
        Assert.Equal(expected, BayerMatrix.Ranks(4));
    }

    [Fact]
    public void HalfGreyDithersToACheckerboard()
    {
        // The point of the ordering: a flat grey dithers to an even scatter, not to clumps.
        var ranks = BayerMatrix.Ranks(8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // 32 is half of the 64 ranks, so the lower half must fall exactly where x + y is
                // even.
                Assert.Equal((x + y) % 2 == 0, ranks[y, x] < 32);
            }
        }
    }

    [Fact]
    public void TheTextureHoldsSixtyFourDistinctOpaqueGreys()
    {
        var image = ArtCatalogue.Generate(ArtNames.BayerMatrix);
        Assert.Equal((8, 8), (image.Width, image.Height));
        var greys = new HashSet<byte>();
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var p = image.Pixel(x, y);
                Assert.Equal(p.R, p.G);
                Assert.Equal(p.R, p.B);
                Assert.Equal(255, p.A);
                greys.Add(p.R);
            }
        }
        Assert.Equal(64, greys.Count);
    }

    /// <summary>
    /// 12 divides by 4, so a divisibility check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    public void SizesThatAreNotPowersOfTwoAreRefused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BayerMatrix.Ranks(size));
    }
}

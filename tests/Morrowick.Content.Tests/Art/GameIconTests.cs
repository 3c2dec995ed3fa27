/*
 * Tests the icon drawn by GameIcon.Image: enlarged versions against the small one pixel by pixel,
 * then the small one's outline and visible cat, and lastly that scale 0 is refused.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class GameIconTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void LargerIconsAreTheSmallOneWithEveryPixelAWholeSquare(int scale)
    {
        var small = GameIcon.Image();
        var large = GameIcon.Image(scale);

        Assert.Equal((GameIcon.Size * scale, GameIcon.Size * scale), (large.Width, large.Height));
        for (var y = 0; y < large.Height; y++)
        {
            for (var x = 0; x < large.Width; x++)
            {
                // Integer division maps each block back to its source pixel: at scale 4, large
                // columns 4 to 7 all read small column 1.
                Assert.Equal(small.Pixel(x / scale, y / scale), large.Pixel(x, y));
            }
        }
    }

    [Fact]
    public void TheTileIsSolidButForItsRoundedCornersAndShowsTheCat()
    {
        var icon = GameIcon.Image();
        var last = GameIcon.Size - 1;
        // Each corner loses three pixels, the corner itself and its two edge neighbours; every
        // other pixel must be fully opaque.
        var corners = new[] { (0, 0), (1, 0), (0, 1), (last, 0), (last - 1, 0), (last, 1), (0, last), (1, last), (0, last - 1), (last, last), (last - 1, last), (last, last - 1) };

        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                Assert.Equal(corners.Contains((x, y)) ? 0 : 255, icon.Alpha(x, y));
            }
        }
        // The cat's orange coat, not only sky and snow.
        var cat = ArtCatalogue.Generate(ArtNames.CatSit);
        // The coat colour is sampled from the cat picture, so redrawing the cat at (16, 20)
        // changes what is counted below.
        var coat = cat.Pixel(16, 20);
        Assert.Equal(255, coat.A);
        var coatPixels = Enumerable.Range(0, icon.Width * icon.Height).Count(i => icon.Pixel(i % icon.Width, i / icon.Width) == coat);
        Assert.True(coatPixels > 50, $"Only {coatPixels} pixels of the cat's coat show on the icon.");
    }

    [Fact]
    public void AScaleBelowOneIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Image(0));
    }
}

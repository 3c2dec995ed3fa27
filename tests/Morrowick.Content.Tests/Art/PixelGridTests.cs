/*
 * Tests PixelGrid, which turns rows of palette letters into an image of a stated size, and checks
 * that broken grids and missing resources are reported with enough detail to find them.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class PixelGridTests
{
    [Fact]
    public void LettersBecomePaletteColoursRowByRowFromTheTop()
    {
        // A dot is a clear pixel. The text row is y and the letter's place is x, so the final r
        // lands at (1, 1).
        var image = PixelGrid.Parse("tiny", "w.\nkr\n", 2, 2);
        var white = WinterPalette.Get('w');
        var red = WinterPalette.Get('r');
        Assert.Equal((white.R, white.G, white.B, (byte)255), image.Pixel(0, 0));
        Assert.Equal(0, image.Alpha(1, 0));
        Assert.Equal((red.R, red.G, red.B, (byte)255), image.Pixel(1, 1));
    }

    /// <summary>
    /// Rows in messages count from 0: the short second row is "row 1".
    /// </summary>
    [Theory]
    [InlineData("ww\nw\n", "row 1")]
    [InlineData("ww\nw?\n", "'?'")]
    [InlineData("ww\n", "1 rows")]
    [InlineData("ww\nww\nww\n", "3 rows")]
    public void ABrokenGridSaysWhere(string grid, string where)
    {
        var error = Assert.Throws<FormatException>(() => PixelGrid.Parse("broken", grid, 2, 2));
        Assert.Contains("broken", error.Message);
        Assert.Contains(where, error.Message);
    }

    [Fact]
    public void WindowsLineEndingsAreReadLikeAnyOther()
    {
        // Only the pixels are compared, as the two names differ.
        Assert.Equal(PixelGrid.Parse("a", "wk\nkw\n", 2, 2).Rgba, PixelGrid.Parse("b", "wk\r\nkw\r\n", 2, 2).Rgba);
    }

    [Fact]
    public void AMissingPictureFileIsNamed()
    {
        var error = Assert.Throws<InvalidOperationException>(() => PixelGrid.ReadResource("nothing.txt"));
        Assert.Contains("nothing.txt", error.Message);
    }
}

/*
 * Pins down how text grids become pictures: one letter is one pixel, one line is one row, and a
 * grid that breaks the stated size or uses an unknown letter is refused with a message naming the
 * picture and the fault.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class PixelGridTests
{
    [Fact]
    public void Letters_become_palette_colours_row_by_row_from_the_top()
    {
        // The letters fill (0, 0), (1, 0), (0, 1) and (1, 1) in turn, and the dot leaves its pixel
        // clear.
        var image = PixelGrid.Parse("tiny", "w.\nkr\n", 2, 2);
        var white = WinterPalette.Get('w');
        var red = WinterPalette.Get('r');
        Assert.Equal((white.R, white.G, white.B, (byte)255), image.Pixel(0, 0));
        Assert.Equal(0, image.Alpha(1, 0));
        Assert.Equal((red.R, red.G, red.B, (byte)255), image.Pixel(1, 1));
    }

    /// <summary>
    /// Rows are counted from zero in the message, so the short second line is row 1.
    /// </summary>
    [Theory]
    [InlineData("ww\nw\n", "row 1")]
    [InlineData("ww\nw?\n", "'?'")]
    [InlineData("ww\n", "1 rows")]
    [InlineData("ww\nww\nww\n", "3 rows")]
    public void A_broken_grid_says_where(string grid, string where)
    {
        var error = Assert.Throws<FormatException>(() => PixelGrid.Parse("broken", grid, 2, 2));
        Assert.Contains("broken", error.Message);
        Assert.Contains(where, error.Message);
    }

    [Fact]
    public void Windows_line_endings_are_read_like_any_other()
    {
        Assert.Equal(PixelGrid.Parse("a", "wk\nkw\n", 2, 2).Rgba, PixelGrid.Parse("b", "wk\r\nkw\r\n", 2, 2).Rgba);
    }

    [Fact]
    public void A_missing_picture_file_is_named()
    {
        var error = Assert.Throws<InvalidOperationException>(() => PixelGrid.ReadResource("nothing.txt"));
        Assert.Contains("nothing.txt", error.Message);
    }
}

namespace Morrowick.Content.Art;

/// <summary>
/// The game's icon: the sitting cat from the cabin in front of a snowy night, on a rounded tile.
/// Drawn once at the pictures' own pixel size and enlarged by whole steps, so it stays crisp.
/// </summary>
public static class GameIcon
{
    public const int Size = 32;

    // Flakes at fixed places: the icon must not change from one build to the next.
    private static readonly (int X, int Y)[] Flakes =
    {
        (3, 3), (8, 1), (13, 4), (27, 2), (24, 6), (30, 9), (2, 10), (5, 16), (29, 15), (4, 22), (28, 20),
    };

    private const int GroundRow = 27;

    /// <summary>The icon enlarged <paramref name="scale"/> times (1 gives 32 × 32 pixels).</summary>
    public static PixelImage Image(int scale = 1)
    {
        if (scale < 1)
            throw new ArgumentOutOfRangeException(nameof(scale), "The icon is enlarged by whole steps of one or more.");
        var tile = new PixelCanvas(Size, Size, WinterPalette.Get('u'));
        tile.FillRect(0, 0, Size, 8, WinterPalette.Get('U'));
        tile.FillRect(0, GroundRow, Size, Size - GroundRow, WinterPalette.Get('W'));
        tile.FillRect(0, GroundRow, Size, 1, WinterPalette.Get('w'));
        foreach ((int x, int y) in Flakes)
            tile.Plot(x, y, WinterPalette.Get('w'));

        PixelImage cat = ArtCatalogue.Generate(ArtNames.CatSit);
        // With its tail the cat reaches further right than left in its grid; two pixels left centre it.
        const int catShiftX = -2;
        for (int y = 0; y < cat.Height; y++)
        {
            for (int x = 0; x < cat.Width; x++)
            {
                var (r, g, b, a) = cat.Pixel(x, y);
                if (a > 0)
                    tile.Plot(x + catShiftX, y, new Rgba8(r, g, b, a));
            }
        }
        RoundCorners(tile);
        return Enlarge(tile.ToImage("MorrowickIcon"), scale);
    }

    private static void RoundCorners(PixelCanvas tile)
    {
        int last = Size - 1;
        foreach ((int x, int y) in new[] { (0, 0), (1, 0), (0, 1) })
        {
            tile.Plot(x, y, Rgba8.Clear);
            tile.Plot(last - x, y, Rgba8.Clear);
            tile.Plot(x, last - y, Rgba8.Clear);
            tile.Plot(last - x, last - y, Rgba8.Clear);
        }
    }

    private static PixelImage Enlarge(PixelImage image, int scale)
    {
        if (scale == 1)
            return image;
        int width = image.Width * scale;
        int height = image.Height * scale;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int from = ((y / scale) * image.Width + x / scale) * 4;
                Array.Copy(image.Rgba, from, rgba, (y * width + x) * 4, 4);
            }
        }
        return image with { Width = width, Height = height, Rgba = rgba };
    }
}

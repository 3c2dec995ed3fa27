/*
 * Turns a text drawing into an RGBA8 picture: Load reads the embedded text and hands it to Parse,
 * which checks row count, row widths and letters against WinterPalette. The caller's width and
 * height are what the drawing must match. A mismatch throws, so no partly filled picture is
 * returned.
 */
namespace Morrowick.Content.Art;

/// <summary>
/// Pictures written as text: one line per row of pixels, one palette letter per pixel. The
/// grids live beside this file as embedded text, so they can be read and edited as drawings.
/// </summary>
internal static class PixelGrid
{
    private const string ResourcePrefix = "Morrowick.Content.Art.Pictures.";

    public static PixelImage Load(string name, string file, int width, int height) => Parse(name, ReadResource(file), width, height);

    public static PixelImage Parse(string name, string grid, int width, int height)
    {
        // Empty lines are dropped before counting, so CRLF endings or a final newline don't change
        // the height; a fully transparent row must be written out in dots.
        var rows = grid.Split('\n').Select(r => r.TrimEnd('\r')).Where(r => r.Length > 0).ToArray();
        if (rows.Length != height)
        {
            throw new FormatException($"Picture \"{name}\" has {rows.Length} rows, not {height}.");
        }
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            if (rows[y].Length != width)
            {
                throw new FormatException($"Picture \"{name}\" row {y} is {rows[y].Length} pixels wide, not {width}.");
            }
            for (var x = 0; x < width; x++)
            {
                if (!WinterPalette.Colours.TryGetValue(rows[y][x], out var colour))
                {
                    throw new FormatException($"Picture \"{name}\" row {y} uses '{rows[y][x]}', which is not in the palette.");
                }
                // Four bytes per pixel, top row first: at width 16, pixel (3, 2) starts at (2 * 16
                // + 3) * 4 = 140.
                var i = (y * width + x) * 4;
                rgba[i] = colour.R;
                rgba[i + 1] = colour.G;
                rgba[i + 2] = colour.B;
                rgba[i + 3] = colour.A;
            }
        }
        return new PixelImage(name, width, height, rgba);
    }

    public static string ReadResource(string file)
    {
        // Resource names are case-sensitive, and an unknown one gives null, which becomes the
        // exception here.
        using var stream = typeof(PixelGrid).Assembly.GetManifestResourceStream(ResourcePrefix + file)
            ?? throw new InvalidOperationException($"The picture file \"{file}\" is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

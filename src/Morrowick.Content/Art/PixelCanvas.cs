/*
 * Holds a grid of colours in memory that drawing code fills pixel by pixel and then turns into a
 * `PixelImage`. There are two ways to write: the indexer wraps coordinates round the edges, which
 * suits tiling surfaces, while `Plot`, and the rectangle and ellipse fills built on it, drop
 * whatever falls outside. `ToImage` copies the pixels out, so drawing on the canvas afterwards
 * leaves a finished picture unchanged.
 */
namespace Morrowick.Content.Art;

/// <summary>A picture being drawn by code: the surface textures and the few pictures made from shapes.</summary>
internal sealed class PixelCanvas
{
    private readonly Rgba8[] pixels;

    public PixelCanvas(int width, int height, Rgba8 fill = default)
    {
        Width = width;
        Height = height;
        pixels = new Rgba8[width * height];
        Array.Fill(pixels, fill);
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba8 this[int x, int y]
    {
        get => pixels[Wrap(y, Height) * Width + Wrap(x, Width)];
        set => pixels[Wrap(y, Height) * Width + Wrap(x, Width)] = value;
    }

    /// <summary>Sets a pixel only when it lies on the canvas (shapes near an edge are cut, not wrapped).</summary>
    public void Plot(int x, int y, Rgba8 colour)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            pixels[y * Width + x] = colour;
        }
    }

    public void FillRect(int x0, int y0, int width, int height, Rgba8 colour)
    {
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                Plot(x, y, colour);
            }
        }
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba8 colour)
    {
        for (var y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
        {
            for (var x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                // Tests the pixel's centre, not its corner, to keep the shape symmetric: with cx =
                // 4 and rx = 2 the middle rows cover x = 2 to 5.
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f)
                {
                    Plot(x, y, colour);
                }
            }
        }
    }

    public PixelImage ToImage(string name)
    {
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgba[i * 4] = pixels[i].R;
            rgba[i * 4 + 1] = pixels[i].G;
            rgba[i * 4 + 2] = pixels[i].B;
            rgba[i * 4 + 3] = pixels[i].A;
        }
        return new PixelImage(name, Width, Height, rgba);
    }

    /// <summary>
    /// The second remainder is needed because `%` keeps the sign in C#: for size 32, -1 gives -1,
    /// then 31.
    /// </summary>
    private static int Wrap(int v, int size) => ((v % size) + size) % size;
}

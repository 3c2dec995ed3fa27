using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>A read-back frame, row 0 at the top, with the measures the tests judge it by.</summary>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public Color At(int x, int y) => Pixels[y * Width + x];

    public int DistinctColours() => Pixels.Select(Key).Distinct().Count();

    /// <summary>Share of the picture taken by its most common colour.</summary>
    public double LargestColourShare() =>
        Pixels.GroupBy(Key).Max(g => g.Count()) / (double)Pixels.Length;

    /// <summary>Pixels whose colour (alpha aside) differs from <paramref name="other"/>'s at the same place.</summary>
    public int PixelsDifferingFrom(CapturedFrame other) => Pixels.Zip(other.Pixels).Count(p => Key(p.First) != Key(p.Second));

    /// <summary>The largest difference in one colour channel between this frame and <paramref name="other"/>, pixel by pixel.</summary>
    public int LargestChannelDifference(CapturedFrame other) =>
        Pixels.Zip(other.Pixels).Max(p => Math.Max(Math.Abs(p.First.R - p.Second.R), Math.Max(Math.Abs(p.First.G - p.Second.G), Math.Abs(p.First.B - p.Second.B))));

    public int CountInRegion(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(At(x, y)))
                    count++;
        return count;
    }

    private static int Key(Color c) => c.R | (c.G << 8) | (c.B << 16);
}

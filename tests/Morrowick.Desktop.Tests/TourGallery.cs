using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// One picture of every moment the tours capture, small and in the story's order (the day, the
/// night, the endings; by name within each), rewritten each time
/// a tour adds one, so after a run frames/tour-gallery.png shows the whole story at a glance;
/// frames/legibility.txt beside it lists each moment's figures.
/// </summary>
public static class TourGallery
{
    public const string FileName = "tour-gallery.png";
    private const int Columns = 5;
    private const int Scale = 4;

    private static readonly Comparer<string> StoryOrder = Comparer<string>.Create((a, b) =>
    {
        int c = Rank(a).CompareTo(Rank(b));
        return c != 0 ? c : string.CompareOrdinal(a, b);
    });

    private static readonly SortedDictionary<string, (int w, int h, Color[] pixels)> Thumbnails = new(StoryOrder);
    private static readonly SortedDictionary<string, string> Figures = new(StoryOrder);

    private static int Rank(string name) =>
        name.StartsWith("tour-", StringComparison.Ordinal) ? 0 : name.StartsWith("night-", StringComparison.Ordinal) ? 1 : 2;
    private static readonly Lock Gate = new();

    /// <summary>Adds a frame (call on the window thread) and writes the gallery beside the frames.</summary>
    public static void Add(string folder, string name, CapturedFrame frame, string figuresLine)
    {
        lock (Gate)
        {
            Thumbnails[name] = Shrink(frame);
            Figures[name] = figuresLine;
            Write(Path.Combine(folder, FileName));
            File.WriteAllLines(Path.Combine(folder, "legibility.txt"), Figures.Select(f => $"{f.Key}\t{f.Value}"));
        }
    }

    private static (int, int, Color[]) Shrink(CapturedFrame f)
    {
        int w = f.Width / Scale, h = f.Height / Scale;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < Scale; dy++)
                {
                    for (int dx = 0; dx < Scale; dx++)
                    {
                        Color c = f.At(x * Scale + dx, y * Scale + dy);
                        r += c.R; g += c.G; b += c.B;
                    }
                }
                const int n = Scale * Scale;
                pixels[y * w + x] = new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
            }
        }
        return (w, h, pixels);
    }

    private static unsafe void Write(string path)
    {
        int cellW = Thumbnails.Values.Max(t => t.w) + 4, cellH = Thumbnails.Values.Max(t => t.h) + 4;
        int rows = (Thumbnails.Count + Columns - 1) / Columns;
        Image image = Raylib.GenImageColor(cellW * Columns, cellH * rows, new Color(20, 20, 24, 255));
        try
        {
            var target = new Span<Color>(image.Data, image.Width * image.Height);
            int i = 0;
            foreach ((int w, int h, Color[] pixels) in Thumbnails.Values)
            {
                int ox = i % Columns * cellW + 2, oy = i / Columns * cellH + 2;
                for (int y = 0; y < h; y++)
                    pixels.AsSpan(y * w, w).CopyTo(target.Slice((oy + y) * image.Width + ox, w));
                i++;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

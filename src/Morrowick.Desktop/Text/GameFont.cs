using System.Text;
using Raylib_cs;

namespace Morrowick.Desktop.Text;

/// <summary>
/// The game's one font, loaded for exactly the code points the game can show. It is a pixel
/// font, so it is sampled with point filtering and drawn only at whole multiples of its 16 px
/// design size; anything else blurs or drops rows of its pixels.
/// </summary>
public sealed class GameFont : IDisposable
{
    public const int DesignSize = 16;

    private Font font;
    private bool loaded;

    private GameFont(Font font, string path, IReadOnlyList<int> codePoints)
    {
        this.font = font;
        loaded = true;
        Path = path;
        CodePoints = codePoints;
    }

    public string Path { get; }

    public IReadOnlyList<int> CodePoints { get; }

    public Font Handle => font;

    /// <summary>Printable ASCII and every code point of the given texts, without duplicates, sorted.</summary>
    public static int[] CodePointsOf(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++)
            set.Add(c);
        foreach (string text in texts)
        {
            foreach (Rune rune in text.EnumerateRunes())
            {
                if (!Rune.IsControl(rune))
                    set.Add(rune.Value);
            }
        }
        return set.ToArray();
    }

    /// <summary>The nearest whole multiple of the design size, never below it.</summary>
    public static int SnapSize(float requestedPixels)
    {
        int steps = (int)MathF.Round(requestedPixels / DesignSize);
        return Math.Max(1, steps) * DesignSize;
    }

    /// <summary>
    /// Loads the first candidate that really holds every requested glyph. Needs an open window
    /// (the glyph atlas is a GPU texture). Returns null when no candidate does.
    /// </summary>
    public static GameFont? LoadBest(IEnumerable<string> candidates, IReadOnlyCollection<int> codePoints)
    {
        GameFont? partial = null;
        foreach (string path in candidates)
        {
            GameFont? font = TryLoad(path, codePoints);
            if (font is null)
                continue;
            if (font.MissingCodePoints().Count == 0)
            {
                partial?.Dispose();
                return font;
            }
            // A font that lacks a few glyphs still beats none at all; keep the one that lacks fewest.
            if (partial is null || font.MissingCodePoints().Count < partial.MissingCodePoints().Count)
            {
                partial?.Dispose();
                partial = font;
            }
            else
            {
                font.Dispose();
            }
        }
        return partial;
    }

    /// <summary>Loads one font file; null when raylib could not read it.</summary>
    public static GameFont? TryLoad(string path, IReadOnlyCollection<int> codePoints)
    {
        if (!File.Exists(path) || !FontLocator.IsReadableFormat(path))
            return null;
        int[] points = codePoints.ToArray();
        Font loadedFont;
        if (FontLocator.IsCollection(path))
        {
            byte[]? face = ReadFirstFace(path);
            if (face is null)
                return null;
            loadedFont = Raylib.LoadFontFromMemory(".ttf", face, DesignSize, points, points.Length);
        }
        else
        {
            loadedFont = Raylib.LoadFontEx(path, DesignSize, points, points.Length);
        }
        Font builtIn = Raylib.GetFontDefault();
        // raylib answers an unreadable file with its built-in font rather than an error.
        if (loadedFont.Texture.Id == 0 || loadedFont.Texture.Id == builtIn.Texture.Id || loadedFont.GlyphCount != points.Length)
        {
            if (loadedFont.Texture.Id != builtIn.Texture.Id)
                Raylib.UnloadFont(loadedFont);
            return null;
        }
        Raylib.SetTextureFilter(loadedFont.Texture, TextureFilter.Point);
        return new GameFont(loadedFont, path, points);
    }

    private static byte[]? ReadFirstFace(string path)
    {
        try
        {
            return FontCollection.FirstFace(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the loaded font has a real glyph for the code point.</summary>
    public unsafe bool Covers(int codePoint)
    {
        if (!loaded)
            return false;
        int index = Raylib.GetGlyphIndex(font, codePoint);
        if (index < 0 || index >= font.GlyphCount)
            return false;
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.Value == codePoint && glyph.AdvanceX > 0;
    }

    public List<int> MissingCodePoints(IEnumerable<int>? codePoints = null)
    {
        var missing = new List<int>();
        foreach (int cp in codePoints ?? CodePoints)
        {
            if (!Covers(cp))
                missing.Add(cp);
        }
        return missing;
    }

    /// <summary>Pixel width of a line at the given (snapped) size.</summary>
    public float Measure(string text, float pixelSize)
    {
        int size = SnapSize(pixelSize);
        return Raylib.MeasureTextEx(font, text, size, 0).X;
    }

    /// <summary>Draws a line with its top-left at a whole pixel.</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        int size = SnapSize(pixelSize);
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(font, text, at, size, 0, color);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        Raylib.UnloadFont(font);
        font = default;
    }
}

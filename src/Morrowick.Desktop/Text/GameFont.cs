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

    /// <summary>How the font was chosen, where <see cref="LoadBest"/> chose it.</summary>
    public FontChoice? Choice { get; private set; }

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
    /// Picks the fonts for <paramref name="codePoints"/> among <paramref name="candidates"/> (see
    /// <see cref="FontChoice.Choose"/>) and loads them; null when no candidate, alone or paired,
    /// has every glyph. Needs an open window (the glyph atlas is a GPU texture).
    /// </summary>
    public static GameFont? LoadBest(IEnumerable<string> candidates, IReadOnlyCollection<int> codePoints)
    {
        var tried = new HashSet<string>();
        var list = candidates.ToList();
        while (FontChoice.Choose(list, codePoints, (path, points) => tried.Contains(path) ? null : FontCoverage.Missing(path, points)) is { } choice)
        {
            GameFont? font = Load(choice, codePoints);
            if (font is not null && font.MissingCodePoints().Count == 0)
            {
                font.Choice = choice;
                return font;
            }
            font?.Dispose();
            // Its map promised glyphs raylib could not draw: chosen again without it.
            tried.Add(choice.Primary);
        }
        return null;
    }

    /// <summary>Loads a chosen font, with its fill-in's glyphs merged in where it has one.</summary>
    public static GameFont? Load(FontChoice choice, IReadOnlyCollection<int> codePoints)
    {
        if (choice.FillIn is null)
            return TryLoad(choice.Primary, codePoints);
        var fromFillIn = new HashSet<int>(choice.FromFillIn);
        int[] own = codePoints.Where(cp => !fromFillIn.Contains(cp)).ToArray();
        int[] borrowed = codePoints.Where(fromFillIn.Contains).ToArray();
        byte[]? primary = ReadFace(choice.Primary);
        byte[]? fillIn = ReadFace(choice.FillIn);
        if (primary is null || fillIn is null)
            return null;
        Font merged = Merge(primary, own, fillIn, borrowed);
        if (merged.Texture.Id == 0)
        {
            if (merged.GlyphCount > 0)
                Raylib.UnloadFont(merged);
            return null;
        }
        Raylib.SetTextureFilter(merged.Texture, TextureFilter.Point);
        return new GameFont(merged, choice.Primary, own.Concat(borrowed).ToArray());
    }

    // raylib's own LoadFontEx, for glyphs from two files: each file's glyphs rendered at the
    // design size, then one atlas for them all. The glyph tables are raylib's allocations, as
    // UnloadFont expects.
    private static unsafe Font Merge(byte[] primary, int[] own, byte[] fillIn, int[] borrowed)
    {
        const int padding = 4;
        GlyphInfo* first = LoadGlyphs(primary, own);
        GlyphInfo* second = LoadGlyphs(fillIn, borrowed);
        if (first is null || second is null)
        {
            if (first is not null)
                Raylib.UnloadFontData(first, own.Length);
            if (second is not null)
                Raylib.UnloadFontData(second, borrowed.Length);
            return default;
        }
        int count = own.Length + borrowed.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(first, glyphs, count * sizeof(GlyphInfo), own.Length * sizeof(GlyphInfo));
        Buffer.MemoryCopy(second, glyphs + own.Length, borrowed.Length * sizeof(GlyphInfo), borrowed.Length * sizeof(GlyphInfo));
        // The glyph images now belong to the merged table; only the old tables go.
        Raylib.MemFree(first);
        Raylib.MemFree(second);
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, DesignSize, padding, 0);
        var font = new Font
        {
            BaseSize = DesignSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static unsafe GlyphInfo* LoadGlyphs(byte[] file, int[] codePoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codePoints)
            return Raylib.LoadFontData(data, file.Length, DesignSize, points, codePoints.Length, FontType.Default);
    }

    // The font's bytes as raylib reads them: a collection's first face on its own.
    private static byte[]? ReadFace(string path)
    {
        if (FontLocator.IsCollection(path))
            return ReadFirstFace(path);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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

using System.Buffers.Binary;

namespace Morrowick.Desktop.Tests;

/// <summary>A font's characters as its map states them, read without loading the font.</summary>
public sealed class FontCoverageTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void RealFontsAreJudgedByTheirOwnCharacters()
    {
        Assert.True(File.Exists(DejaVu), $"The test font is missing: {DejaVu} (Debian package fonts-dejavu-core).");
        int[] shown = GameFont.CodePointsOf(GameText.AllPlayerFacingText());
        int[] hanzi = shown.Where(cp => cp >= 0x4E00 && cp <= 0x9FFF).ToArray();
        Assert.NotEmpty(hanzi);

        Assert.Empty(FontCoverage.Missing(FontLocator.UnifontPath, shown)!);
        // DejaVu Sans has the Latin letters and digits but no Chinese.
        List<int> dejaVuLacks = FontCoverage.Missing(DejaVu, shown)!;
        Assert.Equal(hanzi, dejaVuLacks.Intersect(hanzi));
        Assert.DoesNotContain('A', dejaVuLacks);
        Assert.DoesNotContain('7', dejaVuLacks);
        // The same font as the face of a collection, as Windows and macOS ship theirs.
        string collection = Path.Combine(Path.GetTempPath(), $"morrowick-dejavu-{Environment.ProcessId}.ttc");
        File.WriteAllBytes(collection, FontCollectionTests.Wrap(File.ReadAllBytes(DejaVu)));
        try
        {
            Assert.Equal(dejaVuLacks, FontCoverage.Missing(collection, shown));
        }
        finally
        {
            File.Delete(collection);
        }
    }

    [Fact]
    public void WhatIsNoFontGivesNoCoverage()
    {
        string text = Path.Combine(Path.GetTempPath(), $"morrowick-notafont-{Environment.ProcessId}.ttf");
        File.WriteAllText(text, "not a font at all, though long enough to have a header");
        try
        {
            Assert.Null(FontCoverage.Missing(text, new[] { (int)'A' }));
            Assert.Null(FontCoverage.Missing("/nonexistent/font.otf", new[] { (int)'A' }));
            Assert.Null(FontCoverage.Missing(Path.GetTempPath(), new[] { (int)'A' }));
        }
        finally
        {
            File.Delete(text);
        }
    }

    // One format 4 subtable of two segments and the closing one: 'A'-'C' by a delta (glyphs 1-3),
    // 'a'-'c' through the glyph array, where 'b' maps to glyph 0, the "missing" glyph.
    [Theory]
    [InlineData('A', true)]
    [InlineData('C', true)]
    [InlineData('D', false)]
    [InlineData('a', true)]
    [InlineData('b', false)]
    [InlineData('c', true)]
    [InlineData(0x1F600, false)]
    public void AFormat4MapCountsOnlyCharactersWithARealGlyph(int codePoint, bool covered)
    {
        ushort[] ends = { 'C', 'c', 0xFFFF };
        ushort[] starts = { 'A', 'a', 0xFFFF };
        ushort[] deltas = { unchecked((ushort)(1 - 'A')), 0, 1 };
        ushort[] glyphs = { 4, 0, 5 };
        int segments = ends.Length;
        var table = new List<byte>();
        void U16(int v) => table.AddRange(new[] { (byte)(v >> 8), (byte)v });
        U16(0);
        U16(1);
        U16(3);
        U16(1);
        table.AddRange(new byte[] { 0, 0, 0, 12 });
        int subtable = table.Count;
        U16(4);
        U16(0); // length, patched below
        U16(0);
        U16(segments * 2);
        U16(0);
        U16(0);
        U16(0);
        foreach (ushort e in ends)
            U16(e);
        U16(0);
        foreach (ushort s in starts)
            U16(s);
        foreach (ushort d in deltas)
            U16(d);
        // Range offsets: from each entry to the glyph array just after the table of them.
        U16(0);
        U16((segments - 1) * 2);
        U16(0);
        foreach (ushort g in glyphs)
            U16(g);
        byte[] cmap = table.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(subtable + 2), (ushort)(cmap.Length - subtable));

        Func<int, bool>? covers = FontCoverage.Parse(cmap);

        Assert.NotNull(covers);
        Assert.Equal(covered, covers(codePoint));
    }
}

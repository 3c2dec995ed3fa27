using System.Buffers.Binary;

namespace Morrowick.Desktop.Text;

/// <summary>
/// Which characters a font file has glyphs for, read from its character map ('cmap') without
/// loading the font: a candidate is judged on every character the game shows before raylib and
/// the GPU see it. Reads only the headers and the map, so a large collection costs little.
/// </summary>
public static class FontCoverage
{
    private const int SfntHeaderSize = 12;
    private const int TableRecordSize = 16;
    private const uint CmapTag = 0x636D6170; // "cmap"

    /// <summary>The code points of <paramref name="codePoints"/> that the font at <paramref name="path"/> lacks; null when it cannot be read as a font.</summary>
    public static List<int>? Missing(string path, IEnumerable<int> codePoints)
    {
        byte[]? map = ReadCmap(path);
        if (map is null)
            return null;
        Func<int, bool>? covers = Parse(map);
        return covers is null ? null : codePoints.Where(cp => !covers(cp)).ToList();
    }

    /// <summary>Reads the character map of a font or of a collection's first face; null when the file is no font.</summary>
    public static byte[]? ReadCmap(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
            long length = file.Length;
            Span<byte> head = stackalloc byte[SfntHeaderSize];
            if (!ReadAt(file, 0, head))
                return null;
            long directory = 0;
            if (head[..4].SequenceEqual("ttcf"u8))
            {
                directory = BinaryPrimitives.ReadUInt32BigEndian(head[8..]) == 0 ? -1 : ReadUInt32(file, 12);
                if (directory < 0 || !ReadAt(file, directory, head))
                    return null;
            }
            int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
            var records = new byte[tables * TableRecordSize];
            if (tables == 0 || !ReadAt(file, directory + SfntHeaderSize, records))
                return null;
            for (int i = 0; i < tables; i++)
            {
                ReadOnlySpan<byte> record = records.AsSpan(i * TableRecordSize, TableRecordSize);
                if (BinaryPrimitives.ReadUInt32BigEndian(record) != CmapTag)
                    continue;
                long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                long size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (offset + size > length || size > int.MaxValue)
                    return null;
                var map = new byte[size];
                return ReadAt(file, offset, map) ? map : null;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// A lookup over a 'cmap' table: the Unicode map of the fullest kind it holds (format 12 for
    /// the whole of Unicode, else format 4 for the basic plane); null when it holds neither.
    /// </summary>
    public static Func<int, bool>? Parse(byte[] cmap)
    {
        if (cmap.Length < 4)
            return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(2));
        int best = -1, bestRank = 0;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(4 + i * 8));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(6 + i * 8));
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(8 + i * 8));
            if (offset + 2 > cmap.Length)
                continue;
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan((int)offset));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
                (best, bestRank) = ((int)offset, rank);
        }
        return bestRank switch
        {
            2 => Format12(cmap, best),
            1 => Format4(cmap, best),
            _ => null,
        };
    }

    // Groups of consecutive code points, each mapped to a run of glyphs.
    private static Func<int, bool>? Format12(byte[] cmap, int at)
    {
        if (at + 16 > cmap.Length)
            return null;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(at + 12));
        if (at + 16 + groups * 12 > cmap.Length)
            return null;
        var ranges = new (uint Start, uint End, uint Glyph)[groups];
        for (int i = 0; i < groups; i++)
        {
            ReadOnlySpan<byte> group = cmap.AsSpan(at + 16 + i * 12, 12);
            ranges[i] = (BinaryPrimitives.ReadUInt32BigEndian(group), BinaryPrimitives.ReadUInt32BigEndian(group[4..]), BinaryPrimitives.ReadUInt32BigEndian(group[8..]));
        }
        return cp =>
        {
            foreach ((uint start, uint end, uint glyph) in ranges)
            {
                if ((uint)cp >= start && (uint)cp <= end)
                    return glyph + ((uint)cp - start) != 0;
            }
            return false;
        };
    }

    // Segments of the basic plane, each mapped by a delta or through a glyph array; glyph 0 is
    // the "missing" glyph.
    private static Func<int, bool>? Format4(byte[] cmap, int at)
    {
        if (at + 14 > cmap.Length)
            return null;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(at + 6)) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        if (rangeOffsets + segments * 2 > cmap.Length)
            return null;
        ushort Read(int offset) => offset + 2 <= cmap.Length ? BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(offset)) : (ushort)0;
        return cp =>
        {
            if (cp is < 0 or > 0xFFFF)
                return false;
            for (int s = 0; s < segments; s++)
            {
                if (cp > Read(ends + s * 2))
                    continue;
                int start = Read(starts + s * 2);
                if (cp < start)
                    return false;
                int delta = Read(deltas + s * 2);
                int rangeOffset = Read(rangeOffsets + s * 2);
                if (rangeOffset == 0)
                    return ((cp + delta) & 0xFFFF) != 0;
                int glyphAt = rangeOffsets + s * 2 + rangeOffset + (cp - start) * 2;
                int glyph = Read(glyphAt);
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }
            return false;
        };
    }

    private static uint ReadUInt32(FileStream file, long offset)
    {
        Span<byte> value = stackalloc byte[4];
        return ReadAt(file, offset, value) ? BinaryPrimitives.ReadUInt32BigEndian(value) : 0;
    }

    private static bool ReadAt(FileStream file, long offset, Span<byte> into)
    {
        if (offset < 0 || offset + into.Length > file.Length)
            return false;
        file.Position = offset;
        file.ReadExactly(into);
        return true;
    }
}

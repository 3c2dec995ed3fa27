/*
 * Checks that FontCollection.FirstFace pulls a usable single font out of a TrueType collection,
 * and returns null for damaged ones. SmallFont builds a tiny font by hand, Wrap puts a collection
 * header in front of it, and Tables reads a table directory back so that the font before and after
 * can be compared. Broken patches single fields of a good collection to make the failing cases.
 * Wrap is also used by FontTests to make a collection on disk.
 */
using System.Buffers.Binary;

namespace Morrowick.Desktop.Tests;

public sealed class FontCollectionTests
{
    /// <summary>A one-face collection holding <paramref name="font"/>: the TTC header, then the font with its table offsets moved along.</summary>
    internal static byte[] Wrap(byte[] font)
    {
        // Sixteen bytes: the tag, the version, the face count and one directory offset, four bytes
        // each. One face needs just one offset, which points straight behind this header.
        const int header = 16;
        var collection = new byte[header + font.Length];
        "ttcf"u8.CopyTo(collection);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), header);
        font.CopyTo(collection, header);
        // Offsets in a collection count from the start of the file, so each one grows by the 16
        // bytes put in front. In SmallFont the first table moves from 60 to 76, and its offset
        // field sits at 16 + 12 + 8 = 36.
        foreach (var (_, _, offset, _, recordAt) in Tables(font, 0))
            BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(header + recordAt + 8), (uint)(offset + header));
        return collection;
    }

    /// <summary>
    /// Reads the table count at byte 4 of the directory, then 16-byte records from byte 12. Offset
    /// is returned as stored, while RecordAt counts from the directory, so Wrap can find the same
    /// record after the font has moved. The array must hold the whole directory, or the reads
    /// throw.
    /// </summary>
    private static List<(string Tag, uint Checksum, int Offset, int Length, int RecordAt)> Tables(byte[] font, int directory)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(directory + 4));
        var tables = new List<(string, uint, int, int, int)>();
        for (int i = 0; i < count; i++)
        {
            int at = directory + 12 + i * 16;
            tables.Add((System.Text.Encoding.ASCII.GetString(font, at, 4), BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4)),
                (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12)), at - directory));
        }
        return tables;
    }

    // A font of three tables with odd lengths, so the copy has to pad between them.
    private static byte[] SmallFont()
    {
        byte[][] bodies = { new byte[] { 1, 2, 3 }, new byte[] { 4, 5, 6, 7, 8 }, new byte[] { 9 } };
        string[] tags = { "cmap", "head", "glyf" };
        var font = new List<byte>();
        var head = new byte[12 + 16 * bodies.Length];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(4), (ushort)bodies.Length);
        // Three records make the directory 12 + 48 = 60 bytes, so the bodies start at 60, 63 and
        // 68 with no padding. The one at 63 is off a four-byte boundary, which gives the alignment
        // check something to catch.
        int offset = head.Length;
        for (int i = 0; i < bodies.Length; i++)
        {
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(head, 12 + i * 16);
            // The checksum is not worked out from the body; it differs per table so that a swapped
            // or recomputed value shows up.
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 4), 0xC0DE0000u + (uint)i);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 12), (uint)bodies[i].Length);
            offset += bodies[i].Length;
        }
        font.AddRange(head);
        foreach (byte[] body in bodies)
            font.AddRange(body);
        return font.ToArray();
    }

    [Fact]
    public void TheFirstFaceComesOutWithEveryTableIntactAndAligned()
    {
        byte[] font = SmallFont();

        byte[]? face = FontCollection.FirstFace(Wrap(font));

        Assert.NotNull(face);
        Assert.Equal(font.AsSpan(0, 12).ToArray(), face.AsSpan(0, 12).ToArray());
        var original = Tables(font, 0);
        var copied = Tables(face, 0);
        // Offsets are left out of this comparison because padding moves the tables; order, tags,
        // checksums and unpadded lengths must stay.
        Assert.Equal(original.Select(t => (t.Tag, t.Checksum, t.Length)), copied.Select(t => (t.Tag, t.Checksum, t.Length)));
        for (int i = 0; i < original.Count; i++)
        {
            Assert.Equal(0, copied[i].Offset % 4);
            Assert.Equal(font.AsSpan(original[i].Offset, original[i].Length).ToArray(), face.AsSpan(copied[i].Offset, copied[i].Length).ToArray());
        }
    }

    [Fact]
    public void TheFaceOfARealCollectionHasTheFontsOwnTables()
    {
        byte[] font = File.ReadAllBytes(FontLocator.UnifontPath);

        byte[]? face = FontCollection.FirstFace(Wrap(font));

        Assert.NotNull(face);
        var copied = Tables(face, 0);
        foreach (var table in Tables(font, 0))
        {
            // Tables are matched by tag, so their order may differ here, but each tag must turn up
            // exactly once.
            var same = Assert.Single(copied, t => t.Tag == table.Tag);
            Assert.True(font.AsSpan(table.Offset, table.Length).SequenceEqual(face.AsSpan(same.Offset, same.Length)), $"Table {table.Tag} changed.");
        }
    }

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = Wrap(SmallFont());
        // Works on a clone, so each row damages one field and leaves the good collection whole for
        // the next row.
        byte[] Patched(int at, uint value)
        {
            byte[] copy = (byte[])good.Clone();
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
            return copy;
        }
        // The patched positions are the face count at 8, the directory offset at 12 and the first
        // table's offset at 36. The good file is 85 bytes long, so a three-byte table placed at 83
        // ends at 86, one byte too far. Cutting at 30 leaves the directory's 12-byte header, which
        // ends at 28, and two bytes of the first record.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "a single font, not a collection", SmallFont() },
            { "no faces", Patched(8, 0) },
            { "the face's directory past the end", Patched(12, (uint)good.Length) },
            { "a table past the end", Patched(16 + 12 + 8, (uint)good.Length - 2) },
            { "cut short inside the directory", good[..30] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenCollectionGivesNoFace(string why, byte[] data)
    {
        Assert.True(FontCollection.FirstFace(data) is null, why);
    }
}

using System.Buffers.Binary;

namespace Morrowick.Desktop.Text;

/// <summary>
/// Takes the first face out of a TrueType/OpenType collection (.ttc) as a standalone font file.
/// Windows and macOS ship their Chinese fonts as collections (Microsoft YaHei, SimSun, PingFang,
/// Hiragino), and raylib reads only single fonts: it refuses the .ttc name, and stb_truetype,
/// asked for the font at offset 0, finds the collection's header instead of a table directory.
/// </summary>
public static class FontCollection
{
    private const int SfntHeaderSize = 12;
    private const int TableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>
    /// The collection's first face as a font file of its own (directory first, then each of its
    /// tables, 4-byte aligned); null when <paramref name="data"/> is no readable collection.
    /// </summary>
    public static byte[]? FirstFace(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
            return null;
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        long directory = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
        if (faces == 0 || directory + SfntHeaderSize > data.Length)
            return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(int)(directory + 4)..]);
        long headerEnd = directory + SfntHeaderSize + (long)tables * TableRecordSize;
        if (tables == 0 || headerEnd > data.Length)
            return null;

        var records = new (uint Tag, uint Checksum, long Offset, long Length)[tables];
        long size = SfntHeaderSize + (long)tables * TableRecordSize;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice((int)(directory + SfntHeaderSize + i * TableRecordSize), TableRecordSize);
            records[i] = (
                BinaryPrimitives.ReadUInt32BigEndian(record),
                BinaryPrimitives.ReadUInt32BigEndian(record[4..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[8..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            if (records[i].Offset + records[i].Length > data.Length)
                return null;
            size += Align4(records[i].Length);
        }
        if (size > int.MaxValue)
            return null;

        var face = new byte[size];
        // The face's own header (version, table count and the search fields derived from it).
        data.Slice((int)directory, SfntHeaderSize).CopyTo(face);
        long at = SfntHeaderSize + (long)tables * TableRecordSize;
        for (int i = 0; i < tables; i++)
        {
            Span<byte> record = face.AsSpan(SfntHeaderSize + i * TableRecordSize, TableRecordSize);
            BinaryPrimitives.WriteUInt32BigEndian(record, records[i].Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], records[i].Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)records[i].Length);
            data.Slice((int)records[i].Offset, (int)records[i].Length).CopyTo(face.AsSpan((int)at));
            at += Align4(records[i].Length);
        }
        return face;
    }

    private static long Align4(long length) => (length + 3) & ~3L;
}

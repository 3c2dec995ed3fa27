using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Morrowick.Content.Art;

namespace Morrowick.Tools.IconExport;

/// <summary>
/// Usage: IconExport OUTPUT.png [SCALE] writes the game icon enlarged SCALE times (default 8:
/// 256 px); IconExport OUTPUT.ico writes a Windows icon holding the 32, 64, 128 and 256 px sizes;
/// IconExport OUTPUT.icns the macOS icon, 32 to 512 px.
/// </summary>
public static class Program
{
    private static readonly int[] IcoScales = { 1, 2, 4, 8 };

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: IconExport OUTPUT.png [SCALE] | IconExport OUTPUT.ico");
            return 2;
        }
        if (args[0].EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
        {
            File.WriteAllBytes(args[0], Icns.Encode());
            Console.WriteLine($"{args[0]}: {string.Join(", ", Icns.Entries.Select(e => $"{e.Type} {e.Scale * GameIcon.Size} px"))}");
            return 0;
        }
        if (args[0].EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
        {
            File.WriteAllBytes(args[0], Ico.Encode(IcoScales.Select(GameIcon.Image).ToArray()));
            Console.WriteLine($"{args[0]}: {string.Join(", ", IcoScales.Select(s => $"{s * GameIcon.Size} px"))}");
            return 0;
        }
        int scale = args.Length == 2 ? int.Parse(args[1]) : 8;
        PixelImage icon = GameIcon.Image(scale);
        File.WriteAllBytes(args[0], Png.Encode(icon.Width, icon.Height, icon.Rgba));
        Console.WriteLine($"{args[0]}: {icon.Width}x{icon.Height}");
        return 0;
    }
}

/// <summary>A macOS .icns of PNG entries (the form macOS has read since 10.7), for the app bundle.</summary>
public static class Icns
{
    // Each type names a pixel size; the icon is drawn at 32 px, so 32 px and up, by whole steps.
    public static readonly (string Type, int Scale)[] Entries =
    {
        ("ic11", 1), // 16 pt at 2x
        ("ic12", 2), // 32 pt at 2x
        ("ic07", 4), // 128 pt
        ("ic08", 8), // 256 pt
        ("ic13", 8), // 128 pt at 2x
        ("ic09", 16), // 512 pt
        ("ic14", 16), // 256 pt at 2x
    };

    public static byte[] Encode()
    {
        var body = new MemoryStream();
        foreach ((string type, int scale) in Entries)
        {
            PixelImage image = GameIcon.Image(scale);
            byte[] png = Png.Encode(image.Width, image.Height, image.Rgba);
            body.Write(Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(png.Length + 8));
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        file.Write(BigEndian((int)body.Length + 8));
        body.WriteTo(file);
        return file.ToArray();
    }

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}

/// <summary>A Windows .ico whose entries are PNG images, as Windows has read them since Vista.</summary>
public static class Ico
{
    public static byte[] Encode(IReadOnlyList<PixelImage> sizes)
    {
        byte[][] pngs = sizes.Select(s => Png.Encode(s.Width, s.Height, s.Rgba)).ToArray();
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Width > 256 || sizes[i].Height > 256)
                throw new ArgumentException("An icon entry is at most 256 pixels on a side.", nameof(sizes));
            writer.Write((byte)(sizes[i].Width % 256)); // 0 stands for 256
            writer.Write((byte)(sizes[i].Height % 256));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(pngs[i].Length);
            writer.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (byte[] png in pngs)
            writer.Write(png);
        writer.Flush();
        return file.ToArray();
    }
}

/// <summary>The smallest correct PNG writer: RGBA8, no interlace, filter 0 on every row.</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgba, y * stride, stride);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

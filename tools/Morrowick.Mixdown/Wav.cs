/*
 * Writes the header from the caller's frame count, then streams the chunks as they are enumerated.
 */
namespace Morrowick.Mixdown;

/// <summary>16-bit stereo PCM, the format every player and editor opens.</summary>
internal static class Wav
{
    /// <summary>
    /// frames must equal the left/right pairs yielded, since the sizes are not patched afterwards.
    /// </summary>
    public static void Write(string path, IEnumerable<float[]> stereoChunks, long frames, int rate)
    {
        using var file = new BinaryWriter(File.Create(path));
        long data = frames * 4;
        file.Write("RIFF"u8);
        // 36 header bytes follow this field before the samples.
        file.Write((uint)(36 + data));
        file.Write("WAVEfmt "u8);
        file.Write(16u);
        file.Write((ushort)1);
        file.Write((ushort)2);
        file.Write((uint)rate);
        file.Write((uint)(rate * 4));
        file.Write((ushort)4);
        file.Write((ushort)16);
        file.Write("data"u8);
        file.Write((uint)data);
        foreach (var chunk in stereoChunks)
        {
            // Clamping before the cast prevents overflow: 1.5 rounds to 49150 and is stored as
            // 32767.
            foreach (var s in chunk) file.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f));
        }
    }
}

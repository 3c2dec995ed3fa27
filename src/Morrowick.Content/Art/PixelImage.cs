namespace Morrowick.Content.Art;

/// <summary>A finished picture: RGBA8 pixels, row 0 at the top. Every picture is drawn to be point filtered.</summary>
public sealed record PixelImage(string Name, int Width, int Height, byte[] Rgba)
{
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}

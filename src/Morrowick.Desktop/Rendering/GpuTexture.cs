using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>An RGBA8 picture on the GPU.</summary>
public sealed unsafe class GpuTexture : IDisposable
{
    private Texture2D texture;

    private GpuTexture(Texture2D texture, bool pointFilter)
    {
        this.texture = texture;
        PointFilter = pointFilter;
    }

    public Texture2D Handle => texture;

    public bool IsLoaded => texture.Id != 0;

    /// <summary>Whether the picture is sampled nearest-neighbour rather than bilinear.</summary>
    public bool PointFilter { get; private set; }

    /// <summary>
    /// Uploads pixels given top row first, four bytes a pixel. Returns null for an empty
    /// picture or one whose pixel array is too short.
    /// </summary>
    public static GpuTexture? Upload(int width, int height, ReadOnlySpan<byte> rgba, bool pointFilter, bool repeat = true)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            return null;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Copies to the GPU; the pinned array stays ours.
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
                return null;
            Raylib.SetTextureFilter(texture, pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return new GpuTexture(texture, pointFilter);
        }
    }

    public void SetFilter(bool point)
    {
        Raylib.SetTextureFilter(texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        PointFilter = point;
    }

    public void Dispose()
    {
        if (texture.Id == 0)
            return;
        Raylib.UnloadTexture(texture);
        texture = default;
    }
}

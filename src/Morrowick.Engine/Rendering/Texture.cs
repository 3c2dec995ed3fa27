namespace Morrowick.Engine.Rendering;

/// <summary>An RGBA8 picture, row 0 at the top. The renderer uploads it once and again after <see cref="MarkChanged"/>.</summary>
public sealed class Texture : Asset
{
    public Texture(string name, int width, int height, byte[] rgba) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Point;

    /// <summary>Whether the texture repeats beyond 0..1 (surfaces) or clamps (pictures).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Grows when the pixels change, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color8 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color8(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color8 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}

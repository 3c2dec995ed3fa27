using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Canvases;

/// <summary>
/// Small white pictures for the touch controls, tinted by each image's colour. Made once per run
/// and shared by every load of the scene, so restarting never piles up copies.
/// </summary>
internal static class UiShapes
{
    private const int Size = 32;

    private static readonly Lazy<Texture> DiscTexture = new(() => Make("UI_Disc", inner: 0f));
    private static readonly Lazy<Texture> RingTexture = new(() => Make("UI_Ring", inner: Size / 2f - 3f));

    /// <summary>A filled circle.</summary>
    public static Texture Disc => DiscTexture.Value;

    /// <summary>A circle's rim, three pixels wide.</summary>
    public static Texture Ring => RingTexture.Value;

    private static Texture Make(string name, float inner)
    {
        var pixels = new byte[Size * Size * 4];
        float centre = (Size - 1) / 2f;
        float outer = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - centre;
                float dy = y - centre;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = d < outer && d >= inner ? (byte)255 : (byte)0;
            }
        }
        return new Texture(name, Size, Size, pixels) { Repeat = false };
    }
}

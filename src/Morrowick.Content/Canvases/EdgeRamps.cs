using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Canvases;

/// <summary>
/// White pictures that fade from opaque at one edge to clear at the other, tinted by each
/// image's colour. Made once per run and shared by every load of the scene.
/// </summary>
internal static class EdgeRamps
{
    private const int Length = 64;

    private static readonly Lazy<Texture> Left = new(() => Make("UI_RampFromLeft", horizontal: true, opaqueAtStart: true));
    private static readonly Lazy<Texture> Right = new(() => Make("UI_RampFromRight", horizontal: true, opaqueAtStart: false));
    private static readonly Lazy<Texture> Top = new(() => Make("UI_RampFromTop", horizontal: false, opaqueAtStart: true));
    private static readonly Lazy<Texture> Bottom = new(() => Make("UI_RampFromBottom", horizontal: false, opaqueAtStart: false));

    public static Texture FromLeft => Left.Value;

    public static Texture FromRight => Right.Value;

    /// <summary>Opaque along the first row, the top of the picture.</summary>
    public static Texture FromTop => Top.Value;

    public static Texture FromBottom => Bottom.Value;

    /// <summary>The opacity at <paramref name="i"/> of <see cref="Length"/> texels from the opaque edge: eased, so the inner end melts away.</summary>
    internal static byte Alpha(int i)
    {
        float t = 1f - i / (Length - 1f);
        return (byte)MathF.Round(255f * t * t);
    }

    private static Texture Make(string name, bool horizontal, bool opaqueAtStart)
    {
        int w = horizontal ? Length : 1, h = horizontal ? 1 : Length;
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < Length; i++)
        {
            int at = opaqueAtStart ? i : Length - 1 - i;
            int p = at * 4;
            pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
            pixels[p + 3] = Alpha(i);
        }
        return new Texture(name, w, h, pixels) { Repeat = false, Filter = TextureFilter.Linear };
    }
}

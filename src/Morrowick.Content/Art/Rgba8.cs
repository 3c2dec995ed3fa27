/*
 * A four-byte colour value with straight conversions from hex and between two colours; its default
 * value equals `Clear`.
 */
namespace Morrowick.Content.Art;

internal readonly record struct Rgba8(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba8 Clear = new(0, 0, 0, 0);

    public static Rgba8 Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public static Rgba8 Mix(Rgba8 a, Rgba8 b, float k)
    {
        // Clamping keeps every blended channel within 0 to 255, so the byte casts cannot overflow.
        k = Math.Clamp(k, 0f, 1f);
        return new Rgba8(
            (byte)MathF.Round(a.R + (b.R - a.R) * k),
            (byte)MathF.Round(a.G + (b.G - a.G) * k),
            (byte)MathF.Round(a.B + (b.B - a.B) * k),
            (byte)MathF.Round(a.A + (b.A - a.A) * k));
    }
}

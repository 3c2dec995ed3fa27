/*
 * Holds a colour as floats for blending and tinting. Nothing here keeps the channels within 0..1:
 * the constructor, the operators and LerpUnclamped store whatever they compute, and the range is
 * enforced in ToByte, on the way to Color8.
 */
namespace Morrowick.Engine.Maths;

/// <summary>A colour as four floats in 0..1 (linear, straight alpha).</summary>
public struct ColorF : IEquatable<ColorF>
{
    public float R, G, B, A;

    public ColorF(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static ColorF White => new(1, 1, 1, 1);
    public static ColorF Black => new(0, 0, 0, 1);
    public static ColorF Clear => new(0, 0, 0, 0);

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        // With t held to 0..1 the result stays between a and b; LerpUnclamped extrapolates
        // instead, so 0 to 1 at t = 1.5 gives 1.5.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static ColorF LerpUnclamped(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static ColorF FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public Color8 ToColor8() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, so 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and then
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static ColorF operator *(ColorF a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>
    /// Compares channels exactly, so colours a rounding error apart are unequal.
    /// </summary>
    public bool Equals(ColorF other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is ColorF c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(ColorF a, ColorF b) => a.Equals(b);
    public static bool operator !=(ColorF a, ColorF b) => !a.Equals(b);
    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/*
 * Stores a colour as one byte per channel with value equality; ToColorF divides each channel by
 * 255, so 0 and 255 map exactly to 0 and 1, and ColorF.ToColor8 rounds the result back to the same
 * byte.
 */
namespace Morrowick.Engine.Maths;

/// <summary>A colour as four bytes r, g, b, a.</summary>
public struct Color8 : IEquatable<Color8>
{
    public byte R, G, B, A;

    public Color8(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public bool Equals(Color8 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color8 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color8 a, Color8 b) => a.Equals(b);
    public static bool operator !=(Color8 a, Color8 b) => !a.Equals(b);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}

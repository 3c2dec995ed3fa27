using System.Text;

namespace Morrowick.Engine.UI;

/// <summary>
/// Measures as a 16 px grid font would: one em for a wide (CJK) character, half an em for the rest.
/// Headless runs lay text out with it, so wrapping is the same with or without a window.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public const float DesignSize = 16f;

    public static FallbackTextMeasurer Instance { get; } = new();

    public float SnapPixelSize(float requestedPixels)
    {
        if (!float.IsFinite(requestedPixels)) return DesignSize;
        return MathF.Max(1f, MathF.Round(requestedPixels / DesignSize, MidpointRounding.AwayFromZero)) * DesignSize;
    }

    public Vec2 Measure(string text, float pixelSize)
    {
        float ems = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            ems += IsWide(rune.Value) ? 1f : 0.5f;
        }
        return new Vec2(ems * pixelSize, pixelSize);
    }

    /// <summary>East Asian wide and full-width ranges, which a grid font draws two cells wide.</summary>
    public static bool IsWide(int codePoint) =>
        codePoint is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}

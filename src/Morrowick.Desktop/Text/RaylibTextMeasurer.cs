using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Text;

/// <summary>
/// Measures lines with the loaded font. The font is a pixel font with a design size, so sizes snap
/// to whole multiples of it: at those sizes every glyph pixel becomes a whole block of screen pixels.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    public const int UnifontDesignSize = 16;

    private readonly Font font;

    public RaylibTextMeasurer(Font font, int designSize = UnifontDesignSize)
    {
        this.font = font;
        DesignSize = Math.Max(1, designSize);
    }

    public int DesignSize { get; }

    public float SnapPixelSize(float requestedPixels)
    {
        if (!float.IsFinite(requestedPixels)) return DesignSize;
        return MathF.Max(1f, MathF.Round(requestedPixels / DesignSize, MidpointRounding.AwayFromZero)) * DesignSize;
    }

    public Vec2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vec2(0f, pixelSize);
        // No font loaded (texture 0): raylib would measure with its built-in Latin font; estimate instead.
        if (font.Texture.Id == 0) return FallbackTextMeasurer.Instance.Measure(text, pixelSize);
        return new Vec2(Raylib.MeasureTextEx(font, text, pixelSize, 0f).X, pixelSize);
    }
}

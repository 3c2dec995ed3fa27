namespace Morrowick.Engine.UI;

/// <summary>
/// The font's answer to "how wide is this line": layout wraps and aligns text with it. The desktop
/// registers one for the loaded font in <see cref="GameLoop.Services"/>; without one the
/// <see cref="FallbackTextMeasurer"/> estimates.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The pixel size the font will really be drawn at for a requested size (a pixel font snaps to whole multiples of its design size).</summary>
    float SnapPixelSize(float requestedPixels);

    /// <summary>Width and height in pixels of one line (no line breaks) at a size <see cref="SnapPixelSize"/> returned.</summary>
    Vec2 Measure(string text, float pixelSize);
}

using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>
/// One thing for the desktop to draw, in screen pixels, in the order the list holds them (later on
/// top). Text is already wrapped and aligned: each item is one line at its final position and size.
/// </summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, UiRect Rect, ColorF Color, Texture? Texture, string? Text, float PixelSize)
{
    public static UiDrawItem Image(UiRect rect, ColorF color, Texture? texture) => new(UiDrawKind.Rect, rect, color, texture, null, 0f);

    public static UiDrawItem Line(UiRect rect, ColorF color, string text, float pixelSize) => new(UiDrawKind.Text, rect, color, null, text, pixelSize);
}

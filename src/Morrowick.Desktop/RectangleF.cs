namespace Morrowick.Desktop;

/// <summary>A rectangle in canvas units: its minimum corner and size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height);

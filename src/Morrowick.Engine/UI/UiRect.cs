namespace Morrowick.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels: x to the right and y down from the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Half-open on the far edges, so two rects that share an edge never both claim a pixel on it.</summary>
    public bool Contains(Vec2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}

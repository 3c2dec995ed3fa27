namespace Morrowick.Engine.UI;

/// <summary>An element's rect in its canvas, in canvas units (y up from the canvas's bottom-left), with its pivot point and the canvas scale.</summary>
internal readonly record struct UiLayout(Vec2 Min, Vec2 Size, Vec2 Pivot, float Scale)
{
    public UiRect ToScreen(int screenHeight) =>
        new(Min.X * Scale, screenHeight - (Min.Y + Size.Y) * Scale, Size.X * Scale, Size.Y * Scale);

    /// <summary>The whole canvas: the screen in canvas units, pivot at its centre.</summary>
    public static UiLayout ForCanvas(int screenWidth, int screenHeight, float scale)
    {
        var size = new Vec2(screenWidth / scale, screenHeight / scale);
        return new UiLayout(Vec2.Zero, size, size * 0.5f, scale);
    }

    /// <summary>
    /// A child inside this rect. Anchors pick a point or a span of the parent; the size delta adds to
    /// that span; the anchored position moves the pivot away from its place between the anchors.
    /// An object with no rect transform fills its parent.
    /// </summary>
    public UiLayout Child(RectTransform? rt)
    {
        if (rt is null) return this with { Pivot = Min + Size * 0.5f };
        var anchorMin = Min + rt.AnchorMin * Size;
        var anchorMax = Min + rt.AnchorMax * Size;
        var span = anchorMax - anchorMin;
        var size = span + rt.SizeDelta;
        var pivot = anchorMin + span * rt.Pivot + rt.AnchoredPosition;
        return new UiLayout(pivot - size * rt.Pivot, size, pivot, Scale);
    }
}

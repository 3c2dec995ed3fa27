using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>
/// A UI element's rectangle inside its parent's: anchors (0..1 of the parent), a pivot (0..1 of
/// itself), an anchored position and a size delta, in canvas units (y up, as in the usual UI tools).
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchoredPosition { get; set; }

    public Vec2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        AnchoredPosition = Vec2.Zero;
        SizeDelta = Vec2.Zero;
    }

    /// <summary>A screen point (pixels, y down) as a point local to this rect, from its pivot, in canvas units (y up).</summary>
    public bool ScreenPointToLocalPoint(Vec2 screenPoint, Camera? camera, out Vec2 localPoint) =>
        Scene.UI.ScreenPointToLocalPoint(this, screenPoint, camera, out localPoint);

    /// <summary>This rect on the current screen, in pixels from the top-left; false when it is not under a canvas.</summary>
    public bool TryGetScreenRect(out UiRect rect) => Scene.UI.TryGetScreenRect(SceneObject, out rect);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (RectTransform)source;
        AnchorMin = s.AnchorMin;
        AnchorMax = s.AnchorMax;
        Pivot = s.Pivot;
        AnchoredPosition = s.AnchoredPosition;
        SizeDelta = s.SizeDelta;
    }
}

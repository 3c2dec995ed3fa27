using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>Placement shared by the canvases and the shell's menus.</summary>
internal static class UiPlacement
{
    /// <summary>Anchors a rect of fixed size to one point of its parent.</summary>
    public static RectTransform Place(SceneObject obj, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}

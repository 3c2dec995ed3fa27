using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>One pointer (a mouse button or a finger) as the UI sees it. Positions are screen pixels from the top-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    public Vec2 Position { get; set; }

    public Vec2 PressPosition { get; set; }

    public Vec2 Delta { get; set; }

    /// <summary>The camera the canvas under the press is drawn for; null for screen-space canvases.</summary>
    public Camera? PressCamera { get; set; }

    /// <summary>Mouse button 0 left, 1 right, 2 middle; −1 for a touch.</summary>
    public int Button { get; set; }
}

using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>
/// One pointer (a mouse button or a finger) as the UI sees it, from its press to its release; the
/// same instance is handed to every event of one press. Positions are screen pixels from the
/// top-left, y growing downwards.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Mouse: −1 left, −2 right, −3 middle button. Touch: the finger id (0 and up).</summary>
    public int PointerId { get; set; }

    public Vec2 Position { get; set; }

    public Vec2 PressPosition { get; set; }

    /// <summary>Movement since this pointer's previous event, in screen pixels (y down).</summary>
    public Vec2 Delta { get; set; }

    /// <summary>The camera the canvas under the press is drawn for; null for screen-space canvases.</summary>
    public Camera? PressCamera { get; set; }

    /// <summary>Mouse button 0 left, 1 right, 2 middle; −1 for a touch.</summary>
    public int Button { get; set; }

    /// <summary>The object that took the press (its down handler, else its click handler); null when none did.</summary>
    public SceneObject? PressObject { get; set; }

    /// <summary>The topmost raycast-target object under the pointer at its latest event; null over the game view.</summary>
    public SceneObject? CurrentObject { get; set; }

    public bool IsTouch => Button < 0;
}

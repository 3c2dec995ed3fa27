namespace Morrowick.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's rect.</summary>
public abstract class UiGraphic : Component
{
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Whether pointers stop at this graphic (and reach the handlers on its object).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A button's state colour, multiplied over <see cref="Color"/> when drawn; white when no button drives it.</summary>
    public ColorF Tint { get; internal set; } = ColorF.White;

    /// <summary>The colour it is drawn in: its own colour under the tint of a button.</summary>
    public ColorF DrawColor => Color * Tint;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiGraphic)source;
        Color = s.Color;
        RaycastTarget = s.RaycastTarget;
    }
}

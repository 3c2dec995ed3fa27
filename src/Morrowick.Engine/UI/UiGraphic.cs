namespace Morrowick.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's rect.</summary>
public abstract class UiGraphic : Component
{
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Whether pointers stop at this graphic (and reach the handlers on its object).</summary>
    public bool RaycastTarget { get; set; } = true;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiGraphic)source;
        Color = s.Color;
        RaycastTarget = s.RaycastTarget;
    }
}

namespace Morrowick.Engine.UI;

public sealed class UiText : UiGraphic
{
    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Size in canvas units; drawn at the nearest whole multiple of the pixel font's size.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public float LineSpacing { get; set; } = 1.25f;

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiText)source;
        Text = s.Text;
        FontSize = s.FontSize;
        Alignment = s.Alignment;
        LineSpacing = s.LineSpacing;
    }
}

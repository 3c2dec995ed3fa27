namespace Morrowick.Engine.UI;

/// <summary>A clickable element: tints its target graphic by state and raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : Component, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public UiGraphic? TargetGraphic { get; set; }

    public ColorF NormalColor { get; set; } = ColorF.White;

    public ColorF HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public ColorF PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiButton)source;
        Interactable = s.Interactable;
        TargetGraphic = s.TargetGraphic is null ? null : map.Map(s.TargetGraphic);
        NormalColor = s.NormalColor;
        HoverColor = s.HoverColor;
        PressedColor = s.PressedColor;
    }
}

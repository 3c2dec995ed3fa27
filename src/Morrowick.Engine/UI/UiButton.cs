namespace Morrowick.Engine.UI;

/// <summary>
/// A clickable element: tints its target graphic by state and raises <see cref="OnClick"/> when the
/// left mouse button or a finger is pressed and released on it.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private PointerEventData? pressedBy;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the state colours tint; none tints the graphic on the button's own object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public ColorF NormalColor { get; set; } = ColorF.White;

    public ColorF HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public ColorF PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);

    public ColorF DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UiButtonState State { get; private set; } = UiButtonState.Normal;

    // Taking the press keeps it here: without a down handler of its own, a down handler on an
    // ancestor would take the press and the click would never come back to the button.
    public void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable && IsPrimary(eventData)) pressedBy = eventData;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (ReferenceEquals(pressedBy, eventData)) pressedBy = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled && IsPrimary(eventData)) OnClick.Invoke();
    }

    /// <summary>The right and middle mouse buttons do not press buttons.</summary>
    private static bool IsPrimary(PointerEventData e) => e.Button <= 0;

    internal void RefreshState(SceneObject? hovered)
    {
        var self = SceneObject;
        State = !Interactable ? UiButtonState.Disabled
            : pressedBy is not null && IsWithin(pressedBy.CurrentObject, self) ? UiButtonState.Pressed
            : IsWithin(hovered, self) ? UiButtonState.Hover
            : UiButtonState.Normal;
        var target = Target();
        if (target is not null) target.Tint = State switch
        {
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Hover => HoverColor,
            UiButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    private UiGraphic? Target() => TargetGraphic is { IsAlive: true } g ? g : SceneObject.GetComponent<UiGraphic>();

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }

    protected override void OnDisable()
    {
        pressedBy = null;
        State = UiButtonState.Normal;
        var target = Target();
        if (target is not null) target.Tint = ColorF.White;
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
        DisabledColor = s.DisabledColor;
    }
}

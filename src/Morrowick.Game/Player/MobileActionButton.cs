using Morrowick.Engine.UI;

namespace Morrowick.Game.Player;

/// <summary>
/// An on-screen action button. Interact and bark act the moment the finger lands, so a tap acts
/// once and a click without a press before it still acts once; run holds
/// <see cref="PlayerInputState.RunHeld"/> for as long as the button is pressed.
/// </summary>
public sealed class MobileActionButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public enum ActionKind
    {
        Interact = 0,
        Bark = 1,
        Run = 2,
    }

    public ActionKind action = ActionKind.Interact;
    public bool dispatchedOnDown;

    /// <summary>Set-up entry for building the controls; only stores the field.</summary>
    public void Configure(ActionKind value) => action = value;

    protected override void OnCreate() => PlayerInputState.Clock = Time;

    public void OnPointerDown(PointerEventData eventData)
    {
        PlayerInputState.MarkTouchInput();
        dispatchedOnDown = true;
        DispatchAction();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (action == ActionKind.Run)
        {
            PlayerInputState.RunHeld = false;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (action != ActionKind.Run && !dispatchedOnDown)
        {
            DispatchAction();
        }
        dispatchedOnDown = false;
    }

    protected override void OnDisable()
    {
        dispatchedOnDown = false;
        if (action == ActionKind.Run)
        {
            PlayerInputState.RunHeld = false;
        }
    }

    private void DispatchAction()
    {
        PlayerInputState.MarkTouchInput();
        switch (action)
        {
            case ActionKind.Interact:
                PlayerInputState.PressInteract();
                break;
            case ActionKind.Bark:
                PlayerInputState.PressBark();
                break;
            case ActionKind.Run:
                PlayerInputState.RunHeld = true;
                break;
        }
    }
}

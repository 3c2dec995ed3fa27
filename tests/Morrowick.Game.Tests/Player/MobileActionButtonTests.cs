/*
 * Sends press, release and click events to the on-screen buttons and checks which actions arrive
 * in PlayerInputState. Interact and bark are flags raised by the press and cleared by the Consume
 * call that reads them, while run is held from press to release. Since a click follows the press
 * of the same tap, dispatchedOnDown remembers that the press has acted and the click then does
 * nothing; a click with no press before it acts itself. Disabling or hiding a button ends its hold
 * and forgets its press.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Game.Tests.Player;

public sealed class MobileActionButtonTests : PlayerInputIsolation
{
    private readonly TouchControlsRig rig = TouchControlsRig.Create();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TapsOnInteractLeaveOnePendingInteract(int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            TouchControlsRig.Tap(rig.Interact);
        }

        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.True(PlayerInputState.ConsumeInteract());
        // The second read is false after two taps as well, because a pending interact is a flag
        // and not a count.
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
        Assert.False(PlayerInputState.RunHeld);
    }

    [Fact]
    public void InteractAndBarkActOnThePressNotTheRelease()
    {
        PointerEventData e = TouchControlsRig.Pointer(1, TouchControlsRig.ScreenCentre);
        rig.Bark.OnPointerDown(e);

        // The bark is consumed before the release and the click, since a second bark from either
        // would go unseen in a flag that is already raised.
        Assert.True(PlayerInputState.ConsumeBark());

        rig.Bark.OnPointerUp(e);
        rig.Bark.OnPointerClick(e);
        Assert.False(PlayerInputState.ConsumeBark());
        Assert.False(PlayerInputState.ConsumeInteract());
    }

    [Theory]
    [InlineData(MobileActionButton.ActionKind.Interact, true, false)]
    [InlineData(MobileActionButton.ActionKind.Bark, false, true)]
    public void AClickWithoutAPressBeforeItStillActsOnce(MobileActionButton.ActionKind kind, bool interact, bool bark)
    {
        MobileActionButton button = kind == MobileActionButton.ActionKind.Bark ? rig.Bark : rig.Interact;
        PointerEventData e = TouchControlsRig.Pointer(1, TouchControlsRig.ScreenCentre);

        button.OnPointerClick(e);

        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(interact, PlayerInputState.ConsumeInteract());
        Assert.Equal(bark, PlayerInputState.ConsumeBark());
        Assert.False(button.dispatchedOnDown);
    }

    [Fact]
    public void TheRunButtonHoldsRunWhilePressed()
    {
        PointerEventData e = TouchControlsRig.Pointer(1, TouchControlsRig.ScreenCentre);
        rig.Run.OnPointerDown(e);
        rig.Host.Step(10);

        Assert.True(PlayerInputState.RunHeld);
        Assert.True(PlayerInputState.TouchInputRecentlyActive);

        rig.Run.OnPointerUp(e);
        Assert.False(PlayerInputState.RunHeld);

        // A click on run is not a press of its own.
        rig.Run.OnPointerClick(e);
        Assert.False(PlayerInputState.RunHeld);
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
    }

    public static TheoryData<string> Hidings => new() { "button disabled", "controls hidden" };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void HidingAHeldRunButtonClearsRun(string how)
    {
        rig.Run.OnPointerDown(TouchControlsRig.Pointer(1, TouchControlsRig.ScreenCentre));
        Assert.True(PlayerInputState.RunHeld);

        if (how == "button disabled")
        {
            rig.Run.Enabled = false;
        }
        else
        {
            // Here the button itself stays enabled and goes inactive only through its parent.
            rig.Run.SceneObject.Parent!.SetActive(false);
        }

        // No release event was sent, so run would stay on if the release were the only thing to
        // clear it.
        Assert.False(PlayerInputState.RunHeld);
        Assert.False(rig.Run.dispatchedOnDown);
    }

    [Fact]
    public void HidingAPressedInteractButtonForgetsThePressSoTheNextClickActs()
    {
        PointerEventData e = TouchControlsRig.Pointer(1, TouchControlsRig.ScreenCentre);
        rig.Interact.OnPointerDown(e);
        // Consumed here so that the interact read at the end can only come from the click.
        Assert.True(PlayerInputState.ConsumeInteract());

        // If the press were still remembered afterwards, the click would pass for the end of the
        // same tap and be ignored.
        rig.Interact.Enabled = false;
        rig.Interact.Enabled = true;
        rig.Interact.OnPointerClick(e);

        Assert.True(PlayerInputState.ConsumeInteract());
    }
}

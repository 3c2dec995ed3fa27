/*
 * Drives the on-screen controls from end to end: a test scripts the mouse or numbered fingers,
 * steps the host so the UI routes the pointers, then reads the outcome from the static
 * PlayerInputState. Reading a pending press or look through a Consume call uses it up, so the
 * order of the assertions matters.
 */
namespace Morrowick.Game.Tests.Player;

/// <summary>The controls reached through the UI's own pointer routing: fingers, and the mouse as on the desktop.</summary>
public sealed class TouchControlsRoutingTests : PlayerInputIsolation
{
    private readonly TouchControlsRig rig = TouchControlsRig.Create();

    private ScriptedInput Input => rig.Host.Input;

    [Fact]
    public void AMouseClickOnTheInteractButtonLeavesOnePendingInteract()
    {
        Input.MousePosition = TouchControlsRig.ScreenAt(TouchControlsRig.InteractOffset);
        Input.Click(0);

        rig.Host.Step();

        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.True(PlayerInputState.ConsumeInteract());
        // The read above took the only pending press, so a second true here would mean that one
        // click had been queued twice.
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
    }

    [Fact]
    public void HoldingTheMouseOnRunRunsUntilTheButtonIsLetGo()
    {
        Input.MousePosition = TouchControlsRig.ScreenAt(TouchControlsRig.RunOffset);
        Input.HoldMouse(0, true);
        // Twenty frames without a new press show that run lasts as long as the button is down.
        rig.Host.Step(20);
        Assert.True(PlayerInputState.RunHeld);

        Input.HoldMouse(0, false);
        rig.Host.Step();
        Assert.False(PlayerInputState.RunHeld);
    }

    [Fact]
    public void OneFingerSteersWhileAnotherLooks()
    {
        Input.PutFinger(0, TouchControlsRig.ScreenCentre);
        Input.PutFinger(1, new Vec2(900, 600));
        rig.Host.Step();

        // 36 pixels off centre is half the stick's radius of 72, hence a Move.X of 0.5; the other
        // finger travels 50 pixels, which the look area multiplies by its sensitivity.
        Input.PutFinger(0, TouchControlsRig.ScreenCentre + new Vec2(36, 0));
        Input.PutFinger(1, new Vec2(950, 600));
        rig.Host.Step();

        Assert.Equal(0, rig.Stick.pointerId);
        Assert.Equal(1, rig.Look.pointerId);
        Assert.Equal(0.5f, PlayerInputState.Move.X, 4);
        Assert.Equal(50f * rig.Look.sensitivity, PlayerInputState.ConsumeLook().X, 4);

        Input.LiftFinger(0);
        rig.Host.Step(2);
        Assert.Equal(Vec2.Zero, PlayerInputState.Move);
        Assert.Equal(1, rig.Look.pointerId);
    }

    [Fact]
    public void AFingerTapOnBarkBarksOnce()
    {
        Input.PutFinger(3, TouchControlsRig.ScreenAt(TouchControlsRig.BarkOffset));
        rig.Host.Step();
        Assert.True(PlayerInputState.ConsumeBark());

        // The bark was consumed above, so this part shows that lifting the finger does not queue
        // another.
        Input.LiftFinger(3);
        rig.Host.Step(2);
        Assert.False(PlayerInputState.ConsumeBark());
    }
}

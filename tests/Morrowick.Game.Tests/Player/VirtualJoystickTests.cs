/*
 * Checks how VirtualJoystick turns pointer events into PlayerInputState.Move and the position of
 * its knob. The tests mostly call the pointer handlers directly, without UI routing, with
 * positions given as offsets from the screen centre. The first finger down owns the stick through
 * pointerId until a release, and other fingers are ignored meanwhile. The offset is divided by the
 * radius of 72 canvas units and its length is capped at 1.
 */
namespace Morrowick.Game.Tests.Player;

public sealed class VirtualJoystickTests : PlayerInputIsolation
{
    private readonly TouchControlsRig rig = TouchControlsRig.Create();

    private VirtualJoystick Stick => rig.Stick;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(36f, 0f, 0.5f, 0f)]
    [InlineData(0f, -36f, 0f, -0.5f)]
    [InlineData(72f, 0f, 1f, 0f)]
    [InlineData(0f, 144f, 0f, 1f)]
    [InlineData(-144f, 0f, -1f, 0f)]
    [InlineData(101.823f, 101.823f, 0.70711f, 0.70711f)]
    [InlineData(-21.6f, 28.8f, -0.3f, 0.4f)]
    public void MoveFollowsTheFingerLinearlyUpToTheRadiusAndOnlyItsDirectionBeyond(float x, float y, float moveX, float moveY)
    {
        // Inside the radius the offset is divided by 72: (-21.6, 28.8) gives (-0.3, 0.4). Beyond
        // it only the direction counts: (101.823, 101.823) is 144 long, so each part becomes
        // 101.823 / 144 = 0.70711.
        Stick.OnPointerDown(TouchControlsRig.FromCentre(3, x, y));

        Vec2 move = PlayerInputState.Move;
        Assert.Equal(moveX, move.X, 4);
        Assert.Equal(moveY, move.Y, 4);
        Assert.True(move.Length() <= 1f + 1e-6f);
        // The knob sits at the same point, held inside the circle of the radius.
        Assert.Equal(moveX * 72f, rig.Knob.AnchoredPosition.X, 2);
        Assert.Equal(moveY * 72f, rig.Knob.AnchoredPosition.Y, 2);
        Assert.True(PlayerInputState.TouchInputRecentlyActive);
    }

    [Fact]
    public void AFingerAtTwiceTheRadiusGivesFullLengthWithTheKnobOnTheRim()
    {
        Stick.OnPointerDown(TouchControlsRig.FromCentre(1, 0, 0));
        // This offset is 144 long, twice the radius, so it becomes (86.4 / 144, -115.2 / 144) =
        // (0.6, -0.8).
        Stick.OnDrag(TouchControlsRig.FromCentre(1, 86.4f, -115.2f));

        Assert.Equal(1f, PlayerInputState.Move.Length(), 5);
        Assert.Equal(72f, rig.Knob.AnchoredPosition.Length(), 3);
        Assert.Equal(0.6f, PlayerInputState.Move.X, 4);
        Assert.Equal(-0.8f, PlayerInputState.Move.Y, 4);
    }

    [Fact]
    public void ASecondFingerOnAnOwnedStickChangesNothingAndCannotReleaseIt()
    {
        Stick.OnPointerDown(TouchControlsRig.FromCentre(1, 36, 0));

        // Finger 2 goes through a whole press, drag and lift; each event must be dropped because
        // finger 1 holds the stick.
        Stick.OnPointerDown(TouchControlsRig.FromCentre(2, 0, -72));
        Stick.OnDrag(TouchControlsRig.FromCentre(2, -72, 0));
        Stick.OnPointerUp(TouchControlsRig.FromCentre(2, -72, 0));

        Assert.Equal(1, Stick.pointerId);
        Assert.Equal(new Vec2(0.5f, 0f), PlayerInputState.Move);
        Assert.Equal(new Vec2(36f, 0f), rig.Knob.AnchoredPosition);

        // The owner still steers, and a resting finger keeps the level.
        Stick.OnDrag(TouchControlsRig.FromCentre(1, 0, 36));
        // No pointer event arrives in these frames, so Move has to keep its last value and not
        // fall back to zero.
        rig.Host.Step(5);
        Assert.Equal(new Vec2(0f, 0.5f), PlayerInputState.Move);
    }

    public static TheoryData<string> Releases => new() { "owner lifts", "stick disabled", "object hidden" };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleasingTheStickCentresTheValueAndTheKnob(string how)
    {
        Stick.OnPointerDown(TouchControlsRig.FromCentre(7, 50, 50));
        Assert.NotEqual(Vec2.Zero, PlayerInputState.Move);

        switch (how)
        {
            case "owner lifts":
                Stick.OnPointerUp(TouchControlsRig.FromCentre(7, 50, 50));
                break;
            case "stick disabled":
                Stick.Enabled = false;
                break;
            // "object hidden" lands here, and so would a name added to Releases without a case of
            // its own.
            default:
                Stick.SceneObject.SetActive(false);
                break;
        }

        Assert.Equal(Vec2.Zero, PlayerInputState.Move);
        Assert.Equal(Vec2.Zero, rig.Knob.AnchoredPosition);
        Assert.Equal(VirtualJoystick.NoPointer, Stick.pointerId);
    }

    [Fact]
    public void AfterAReleaseAnotherFingerCanTakeTheStick()
    {
        Stick.OnPointerDown(TouchControlsRig.FromCentre(1, 10, 0));
        Stick.OnPointerUp(TouchControlsRig.FromCentre(1, 10, 0));

        Stick.OnPointerDown(TouchControlsRig.FromCentre(2, -36, 0));

        Assert.Equal(2, Stick.pointerId);
        Assert.Equal(new Vec2(-0.5f, 0f), PlayerInputState.Move);
    }

    [Fact]
    public void WithoutAnAreaTheSticksOwnRectIsMeasured()
    {
        // With a null area the centre comes from the stick's own rect, which the next line moves
        // to (-400, -200). The finger at -364 is then 36 units to its right, which reads as 0.5.
        Stick.Configure(null, rig.Knob, 72f);
        rig.StickArea.AnchoredPosition = new Vec2(-400, -200);

        Stick.OnPointerDown(TouchControlsRig.FromCentre(1, -400 + 36, -200));

        Assert.Equal(0.5f, PlayerInputState.Move.X, 4);
        Assert.Equal(0f, PlayerInputState.Move.Y, 4);
    }

    [Fact]
    public void AStickWithNoRectAtAllTakesThePointerAndMarksTouchButReadsNothing()
    {
        SceneObject bare = rig.Scene.CreateObject("BareStick");
        VirtualJoystick stick = bare.AddComponent<VirtualJoystick>();
        rig.Host.Step();
        // A value other than zero is set first, so that a stick which wrote zero for want of a
        // rect would be caught.
        PlayerInputState.Move = new Vec2(0.25f, 0f);

        stick.OnPointerDown(TouchControlsRig.FromCentre(4, 72, 72));

        Assert.Equal(4, stick.pointerId);
        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(new Vec2(0.25f, 0f), PlayerInputState.Move);
    }

    [Fact]
    public void TheCanvasScaleIsTakenOutBeforeMeasuring()
    {
        // Drawn from a reference half the screen's size, every canvas unit is two pixels.
        TouchControlsRig scaled = TouchControlsRig.Create(new Vec2(640, 360));

        // 72 pixels are 36 canvas units at this scale, and 36 / 72 gives 0.5; without the division
        // the stick would read 1.
        scaled.Stick.OnPointerDown(TouchControlsRig.FromCentre(1, 72, 0));

        Assert.Equal(0.5f, PlayerInputState.Move.X, 4);
        Assert.Equal(new Vec2(36f, 0f), scaled.Knob.AnchoredPosition);
    }
}

/*
 * Sets keys, mouse, touches or stick for a frame, steps the world, and compares the body's
 * position and heading and the motor's pitch and vertical speed with what that frame should give.
 * Most worlds here have no floor, so the body falls during the test and walking is measured on the
 * horizontal plane alone. Yaw turns the body while pitch tilts only the head, and the motor keeps
 * the pitch as a number of its own. Stick, run and touch look come through the static
 * PlayerInputState, and keys and mouse through the world's input.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Player;

public sealed class OriginalFirstPersonMotorTests : PlayerInputIsolation
{
    private const float Dt = GameFixture.FrameTime;

    /// <summary>
    /// Drops the height, which changes each frame while the body falls.
    /// </summary>
    private static Vec2 Horizontal(Vec3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.70711f, 0.70711f)]
    [InlineData(0f, 0f, -1f, -1f, -0.70711f, -0.70711f)]
    [InlineData(0.3f, 0.3f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0.9f, 0f, 0f, 0f, 0.9f)]
    [InlineData(0.6f, 0.8f, 1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 0f, 0f, 0.4f, -0.5f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void TheStrongerOfStickAndKeysWalksTheBodyAndTheKeysWinTies(
        float stickX, float stickY, float h, float v, float inputX, float inputY)
    {
        // The longer of the two inputs is used whole; they are not added. Stick (0.3, 0.3) is
        // about 0.42 long and loses to a key at 1, stick (-0.5, 0) beats a key axis at 0.4, and
        // stick (0.6, 0.8) is exactly 1 long, a tie that goes to the keys. Two keys at once are
        // scaled back to length 1, hence 0.70711 each, while a stick at 0.9 keeps its length and
        // walks slower.
        PlayerWorld w = PlayerWorld.Create();
        w.Input.SetAxis(InputState.Horizontal, h);
        w.Input.SetAxis(InputState.Vertical, v);
        PlayerInputState.Move = new Vec2(stickX, stickY);
        Vec3 before = w.Body.Position;

        w.Step();

        // Dividing by one frame's walking distance turns the movement back into the input that
        // caused it.
        Vec2 moved = Horizontal(w.Body.Position - before) / (OriginalRules.WalkSpeed * Dt);
        Assert.Equal(inputX, moved.X, 3);
        Assert.Equal(inputY, moved.Y, 3);
    }

    [Fact]
    public void MovementFollowsTheBodysHeading()
    {
        PlayerWorld w = PlayerWorld.Create();
        // Turned 90 degrees to the right, the body faces +X, so the forward key must show up as
        // movement along X.
        w.Body.RotateAroundOwnUp(90f);
        w.Input.SetAxis(InputState.Vertical, 1f);
        Vec3 before = w.Body.Position;

        w.Step();

        Vec2 moved = Horizontal(w.Body.Position - before) / (OriginalRules.WalkSpeed * Dt);
        Assert.Equal(1f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Theory]
    [InlineData(false, false, 0f, 1f, OriginalRules.WalkSpeed)]
    [InlineData(true, false, 0f, 1f, OriginalRules.SprintSpeed)]
    [InlineData(false, true, 0f, 1f, OriginalRules.SprintSpeed)]
    [InlineData(true, true, 0f, -1f, OriginalRules.SprintSpeed)]
    [InlineData(true, false, -1f, 0f, OriginalRules.SprintSpeed)]
    [InlineData(false, true, 1f, 1f, OriginalRules.SprintSpeed)]
    public void ShiftOrTheRunButtonRunsInAnyDirection(bool shift, bool runHeld, float h, float v, float speed)
    {
        PlayerWorld w = PlayerWorld.Create();
        if (shift)
        {
            w.Input.Hold(Key.LeftShift);
        }
        PlayerInputState.RunHeld = runHeld;
        w.Input.SetAxis(InputState.Horizontal, h);
        w.Input.SetAxis(InputState.Vertical, v);
        Vec3 before = w.Body.Position;

        w.Step();

        // Only the length is compared, so backward, sideways and diagonal running must all cover
        // the same distance.
        Assert.Equal(speed * Dt, Horizontal(w.Body.Position - before).Length(), 4);
    }

    [Theory]
    [InlineData(10f, 3, -30f)]
    [InlineData(-10f, 3, 30f)]
    [InlineData(30f, 5, -80f)]
    [InlineData(-30f, 5, 80f)]
    [InlineData(-500f, 1, 80f)]
    public void MouseUpLooksUpAndThePitchStopsAt80EitherWay(float mouseYPerFrame, int frames, float pitch)
    {
        // One unit of mouse movement is one degree, and moving up lowers the pitch: 3 frames of 10
        // give -30, while 5 frames of 30 would give -150 and stop at -80. The row with -500 passes
        // the limit within a single frame.
        PlayerWorld w = PlayerWorld.Create();
        for (int i = 0; i < frames; i++)
        {
            w.Input.MoveMouse(0f, mouseYPerFrame);
            w.Step();
        }

        Assert.Equal(pitch, w.Motor.pitch, 4);
        // The dot product of two unit quaternions is 1 when they hold the same rotation, so this
        // checks that the head really carries the pitch.
        Assert.True(Quat.Dot(Rotation.Euler(pitch, 0f, 0f), w.View.LocalRotation) > 0.99999f);
        // Positive pitch tilts the view down.
        Assert.Equal(-MathF.Sin(pitch * MathF.PI / 180f), w.View.Forward.Y, 4);
    }

    [Fact]
    public void TouchLookTurnsAndTiltsAndIsStoppedAtTheSameLimits()
    {
        PlayerWorld w = PlayerWorld.Create();
        for (int i = 0; i < 5; i++)
        {
            PlayerInputState.AddLook(new Vec2(6f, 24f));
            w.Step();
        }

        Assert.Equal(-80f, w.Motor.pitch, 4);
        Assert.InRange(w.Motor.pitch, w.Motor.minimumPitch, w.Motor.maximumPitch);
        Assert.True(PlayerWorld.Yaw(w.Body) > 0f);
    }

    [Fact]
    public void TurningHasNoLimitAndPositiveTurnsRight()
    {
        PlayerWorld w = PlayerWorld.Create();
        for (int i = 0; i < 5; i++)
        {
            w.Input.MoveMouse(100f, 0f);
            w.Step();
        }

        // 500 degrees to the right ends 140 degrees right of where it started.
        Assert.Equal(140f, PlayerWorld.Yaw(w.Body), 2);
        Assert.Equal(0f, w.Body.Forward.Y, 5);
    }

    [Theory]
    [InlineData(false, false, 30f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void TouchingOrRecentTouchInputSwitchesMouseLookOffButNotTheKeys(bool fingerDown, bool recentTouch, float yaw)
    {
        // The yaw column also picks the expected pitch: 0 means the mouse was ignored on both
        // axes, 30 that it turned the body by 30 and the head by -20.
        PlayerWorld w = PlayerWorld.Create();
        if (fingerDown)
        {
            w.Input.SetTouches(new Touch(0, new Vec2(100, 100), TouchPhase.Stationary));
        }
        if (recentTouch)
        {
            PlayerInputState.MarkTouchInput();
        }
        w.Input.MoveMouse(30f, 20f);
        w.Input.SetAxis(InputState.Vertical, 1f);
        Vec3 before = w.Body.Position;

        w.Step();

        Assert.Equal(yaw, PlayerWorld.Yaw(w.Body), 3);
        Assert.Equal(yaw == 0f ? 0f : -20f, w.Motor.pitch, 3);
        // The walked length does not depend on heading, so one value serves the turned and the
        // unturned rows.
        Assert.Equal(OriginalRules.WalkSpeed * Dt, Horizontal(w.Body.Position - before).Length(), 4);
    }

    /// <summary>
    /// The first three phases forbid movement by themselves; the last two rows do it through the
    /// transitioning flag.
    /// </summary>
    public static TheoryData<OriginalPhase, bool> Frozen => new()
    {
        { OriginalPhase.Title, false },
        { OriginalPhase.BadEnding, false },
        { OriginalPhase.Dead, false },
        { OriginalPhase.MorningCabin, true },
        { OriginalPhase.NightRiverChase, true },
    };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void WhileTheDirectorForbidsMovementNothingMovesAndDraggedLookIsLost(OriginalPhase phase, bool transitioning)
    {
        PlayerWorld w = PlayerWorld.Create();
        // Ten frames of falling give the motor a vertical speed other than zero, so the test can
        // tell a speed that is kept from one that is reset.
        w.Step(10);
        Vec3 position = w.Body.Position;
        Quat rotation = w.Body.Rotation;
        Quat head = w.View.LocalRotation;
        float verticalSpeed = w.Motor.verticalSpeed;
        Assert.True(verticalSpeed < 0f);

        w.Game.Phase = phase;
        w.Game.transitioning = transitioning;
        w.Input.SetAxis(InputState.Horizontal, 1f);
        w.Input.SetAxis(InputState.Vertical, 1f);
        w.Input.Hold(Key.LeftShift);
        for (int i = 0; i < 5; i++)
        {
            PlayerInputState.AddLook(new Vec2(10f, 10f));
            w.Input.MoveMouse(10f, 10f);
            w.Step();
        }

        Assert.Equal(position, w.Body.Position);
        Assert.Equal(rotation, w.Body.Rotation);
        Assert.Equal(head, w.View.LocalRotation);
        Assert.Equal(verticalSpeed, w.Motor.verticalSpeed);

        // Allowed again, the body resumes from the same state and the look dragged meanwhile is gone.
        w.Game.Phase = OriginalPhase.MorningCabin;
        w.Game.transitioning = false;
        w.Input.SetAxis(InputState.Horizontal, null);
        w.Input.SetAxis(InputState.Vertical, null);
        w.Step();

        // The five frames of look given while frozen must not be saved up and turn the body in
        // this first free frame.
        Assert.Equal(rotation, w.Body.Rotation);
        Assert.Equal(0f, w.Motor.pitch);
        // One frame of gravity is added to the speed from before the freeze, so the frozen frames
        // count for nothing.
        Assert.Equal(verticalSpeed - 9.8f * Dt, w.Motor.verticalSpeed, 4);
    }

    [Fact]
    public void WithoutADirectorTheBodyMovesFreely()
    {
        PlayerWorld w = PlayerWorld.Create();
        // Title forbids movement while the director exists, so the walk below shows that the ban
        // goes away with it.
        w.Game.Phase = OriginalPhase.Title;
        Component.Destroy(w.Game.SceneObject);
        w.Step();
        w.Input.SetAxis(InputState.Vertical, 1f);
        w.Input.MoveMouse(15f, 0f);
        Vec3 before = w.Body.Position;

        w.Step();

        Assert.Equal(15f, PlayerWorld.Yaw(w.Body), 3);
        Assert.Equal(OriginalRules.WalkSpeed * Dt, Horizontal(w.Body.Position - before).Length(), 4);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void StandingOnTheGroundTheCapsuleIsPressedDownBy2PlusGravityEachFrame(float dt)
    {
        PlayerWorld w = PlayerWorld.Create(floor: true, frameTime: dt);
        w.Settle();
        // On the ground the speed starts each frame from -2 and then gains that frame's gravity,
        // so it does not build up: at 0.1 seconds a frame it stays at -(2 + 0.98) = -2.98.
        Assert.Equal(-(2f + 9.8f * dt), w.Motor.verticalSpeed, 4);

        // With the floor gone the press that follows is the motor's own, unstopped.
        w.Floor!.SetActive(false);
        float before = w.Body.Position.Y;
        w.Step();

        Assert.Equal(-(2f + 9.8f * dt) * dt, w.Body.Position.Y - before, 4);
    }

    [Fact]
    public void FallingSpeedGrowsWithGravityWithoutALimit()
    {
        PlayerWorld w = PlayerWorld.Create();
        w.Host.Run(3f);

        Assert.Equal(-9.8f * w.Host.Time.Time, w.Motor.verticalSpeed, 1);
        // Half of 9.8 times 3 squared is 44.1. Moving in whole frames strays a little from that
        // curve, so the comparison is rounded to whole units.
        Assert.Equal(-0.5f * 9.8f * 9f, w.Body.Position.Y, 0);
    }

    [Fact]
    public void TheHeadIsFoundAmongThePlayersCamerasAndALookResetLevelsIt()
    {
        // The view is cleared while the world is being arranged, so the motor has to find the
        // camera by itself.
        PlayerWorld w = PlayerWorld.Create(arrange: p => p.Motor.view = null);
        Assert.Same(w.Fixture.Contract.playerCamera!.Transform, w.Motor.view);

        w.Input.MoveMouse(0f, -40f);
        w.Step();
        Assert.Equal(40f, w.Motor.pitch, 4);

        w.Motor.ResetLookPitch();
        // No frame is stepped after the reset: both the stored pitch and the head must be level at
        // once.
        Assert.Equal(0f, w.Motor.pitch);
        Assert.Equal(Quat.Identity, w.View.LocalRotation);
    }

    [Fact]
    public void WithoutAHeadTheBodyStillTurnsAndWalks()
    {
        PlayerWorld w = PlayerWorld.Create();
        // Cleared only after the world is built, so this time the motor runs without a head: it
        // still counts the pitch, but the camera keeps its rotation.
        w.Motor.view = null;
        w.Input.MoveMouse(20f, 20f);
        w.Input.SetAxis(InputState.Vertical, 1f);
        Vec3 before = w.Body.Position;

        w.Step();

        Assert.Equal(20f, PlayerWorld.Yaw(w.Body), 3);
        Assert.Equal(-20f, w.Motor.pitch, 3);
        Assert.Equal(Quat.Identity, w.Fixture.Contract.playerCamera!.Transform.LocalRotation);
        Assert.True(Horizontal(w.Body.Position - before).Length() > 0f);
    }
}
